namespace Qorv.UI;

/// <summary>Toolkit-wide settings.</summary>
public static class UIConfig
{
    private static float _globalSoundVolume = 1;

    /// <summary>The click sound of buttons that name none of their own, or null for silence.</summary>
    public static NAudioClip? ButtonSound { get; set; }

    /// <summary>Volume factor of the default button sound.</summary>
    public static float ButtonSoundVolumeScale { get; set; } = 1;

    /// <summary>The volume of every toolkit sound, 0..1 (0 silences button sounds).</summary>
    public static float GlobalSoundVolume
    {
        get => _globalSoundVolume;
        set => _globalSoundVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels the pointer may move between press and release and still count as a click (and before a drag scrolls).</summary>
    public static float ClickDragSensitivity { get; set; } = 10;

    /// <summary>Whether clicking a window brings it in front of windows of the same sorting order.</summary>
    public static bool BringWindowToFrontOnClick { get; set; } = true;
}
