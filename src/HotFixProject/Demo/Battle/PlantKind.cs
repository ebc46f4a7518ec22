namespace HotFixProject.Demo.Battle;

/// <summary>A plant the battle offers, as the server sent it (checked and bounded).</summary>
public sealed class PlantKind
{
    public PlantKind(int index, string kind, int cost, int damage, float range, float fire)
    {
        Index = index;
        Kind = kind;
        Cost = cost;
        Damage = damage;
        Range = range;
        Fire = fire;
    }

    /// <summary>Its place in the battle's list (the plant bar's order).</summary>
    public int Index { get; }
    public string Kind { get; }
    public int Cost { get; }
    public int Damage { get; }

    /// <summary>Design pixels.</summary>
    public float Range { get; }

    /// <summary>Seconds between shots.</summary>
    public float Fire { get; }
}
