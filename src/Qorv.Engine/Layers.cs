namespace Qorv.Engine;

/// <summary>The table of named layers (32 slots) and layer masks built from names.</summary>
public static class Layers
{
    /// <summary>Number of layer slots.</summary>
    public const int Count = 32;

    /// <summary>Index of the "Default" layer.</summary>
    public const int DEFAULT = 0;

    /// <summary>Index of the "UI" layer.</summary>
    public const int UI = 5;

    /// <summary>Index of the "MainCity" layer.</summary>
    public const int MAIN_CITY = 8;

    private static readonly string?[] _names = CreateTable();

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(_names, name);

    /// <summary>The name of a layer index, or the empty text for an unnamed slot.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] ?? "" : "";

    /// <summary>A bit mask with the bit of every named layer set; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Names a free layer slot (for game-specific layers); naming a slot twice replaces its name.</summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        _names[layer] = name;
    }

    private static string?[] CreateTable()
    {
        var names = new string?[Count];
        names[DEFAULT] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        names[MAIN_CITY] = "MainCity";
        names[9] = "Battle";
        return names;
    }
}
