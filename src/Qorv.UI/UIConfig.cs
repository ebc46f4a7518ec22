namespace Qorv.UI;

/// <summary>Toolkit-wide settings of the current host (each host starts with these defaults).</summary>
public static class UIConfig
{
    /// <summary>The click sound of buttons that name none of their own, or null for silence.</summary>
    public static NAudioClip? ButtonSound
    {
        get => UIState.Current.ButtonSound;
        set => UIState.Current.ButtonSound = value;
    }

    /// <summary>Volume factor of the default button sound.</summary>
    public static float ButtonSoundVolumeScale
    {
        get => UIState.Current.ButtonSoundVolumeScale;
        set => UIState.Current.ButtonSoundVolumeScale = value;
    }

    /// <summary>The volume of every toolkit sound, 0..1 (0 silences button sounds).</summary>
    public static float GlobalSoundVolume
    {
        get => UIState.Current.GlobalSoundVolume;
        set => UIState.Current.GlobalSoundVolume = value;
    }

    /// <summary>Pixels the pointer may move between press and release and still count as a click (and before a drag scrolls).</summary>
    public static float ClickDragSensitivity
    {
        get => UIState.Current.ClickDragSensitivity;
        set => UIState.Current.ClickDragSensitivity = value;
    }

    /// <summary>Whether clicking a window brings it in front of windows of the same sorting order.</summary>
    public static bool BringWindowToFrontOnClick
    {
        get => UIState.Current.BringWindowToFrontOnClick;
        set => UIState.Current.BringWindowToFrontOnClick = value;
    }
}
