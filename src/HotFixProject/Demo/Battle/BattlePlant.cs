namespace HotFixProject.Demo.Battle;

/// <summary>A plant in a slot: it shoots the monster nearest the wall within its kind's range.</summary>
public sealed class BattlePlant
{
    public BattlePlant(int slot, PlantKind kind, float x, float y)
    {
        Slot = slot;
        Kind = kind;
        X = x;
        Y = y;
    }

    public int Slot { get; }
    public PlantKind Kind { get; }
    public float X { get; }
    public float Y { get; }

    /// <summary>Seconds until it may shoot again.</summary>
    public float Cooldown { get; internal set; }

    /// <summary>Seconds its attack area stays shown after a shot.</summary>
    public float Flash { get; internal set; }
}
