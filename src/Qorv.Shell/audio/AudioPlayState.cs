namespace Manager;

/// <summary>The music's volume state: steady, fading in, or fading out towards a pause.</summary>
public enum AudioPlayState
{
    /// <summary>Full volume (times damping).</summary>
    Normal = 0,

    /// <summary>Rising linearly from 0 over the fade-in time.</summary>
    FadeIn = 1,

    /// <summary>Falling towards a pause over the fade-out time.</summary>
    FadeOut = 2,
}
