/// <summary>The six UI layers; a panel's layer decides what it covers (the window of layer n has sorting order n + 100).</summary>
public enum PanelLayer
{
    /// <summary>The lowest layer (sorting order 100).</summary>
    Low = 0,

    /// <summary>Heads-up displays (101).</summary>
    Hud = 1,

    /// <summary>Ordinary panels (102).</summary>
    Mid = 2,

    /// <summary>Panels above the ordinary ones; the loading screen and message box live here (103).</summary>
    High = 3,

    /// <summary>Top-most panels (104).</summary>
    Top = 4,

    /// <summary>The real-name verification layer, above everything (105).</summary>
    RealName = 5,
}
