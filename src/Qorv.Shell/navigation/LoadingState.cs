/// <summary>Load state of the navigation map.</summary>
public enum LoadingState
{
    /// <summary>No map has been asked for.</summary>
    Ready = 0,

    /// <summary>A map document is being read (and stays so when it did not parse).</summary>
    Loading = 1,

    /// <summary>A map is loaded; unlocks apply at once.</summary>
    Loaded = 2,
}
