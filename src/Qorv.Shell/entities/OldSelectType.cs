/// <summary>Which slot list a battle click hit.</summary>
public enum OldSelectType
{
    /// <summary>No slot.</summary>
    None = 0,

    /// <summary>A slot of the battle line.</summary>
    Battle = 1,

    /// <summary>A slot of the plant pool.</summary>
    Pool = 2,
}
