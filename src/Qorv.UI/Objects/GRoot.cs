using System.Numerics;
using Qorv.Engine.Logging;

namespace Qorv.UI;

/// <summary>
/// The root of the UI: it fills the screen and scales its content so a design resolution fits (its width and height
/// are the screen's in design units). Windows are shown on it, ordered by their sorting order.
/// Global coordinates are screen pixels with y from the top edge; the root's local ones are design units.
/// </summary>
public class GRoot : GComponent
{
    private readonly UIRuntime _runtime;
    private float _scale = 1;
    private (int X, int Y, ScreenMatchMode Mode)? _design;
    private (int W, int H) _screen;

    internal GRoot(UIRuntime runtime)
    {
        _runtime = runtime;
        Name = "GRoot";
        DisplayObject.Name = "GRoot";
        Opaque = false;
    }

    /// <summary>The root of the current host (made on first use).</summary>
    public static GRoot Inst => UIRuntime.Current.Root;

    /// <summary>The UI root of the current host when its toolkit runtime exists, else null (never makes one).</summary>
    public static GRoot? InstOrNull => UIRuntime.CurrentOrNull?.Root;

    /// <summary>The current content scale: screen pixels per design unit.</summary>
    public static float ContentScaleFactor => UIRuntime.CurrentOrNull?.Root._scale ?? 1;

    /// <summary>The global volume of toolkit sounds (the same as <see cref="UIConfig.GlobalSoundVolume"/>).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API that script code or the engine API it mirrors calls on an instance; making it static would change the member's kind.")]
    public float SoundVolume
    {
        get => UIConfig.GlobalSoundVolume;
        set => UIConfig.GlobalSoundVolume = value;
    }

    /// <summary>The sound played last (for diagnostics and tests), with the volume it was played at.</summary>
    public (NAudioClip Clip, float Volume)? LastSound { get; private set; }

    /// <summary>Plays sounds of the toolkit; null (the default) plays them on engine audio sources.</summary>
    public static Action<NAudioClip, float>? SoundOutput
    {
        get => UIState.Current.SoundOutput;
        set => UIState.Current.SoundOutput = value;
    }

    /// <summary>
    /// Scales content for a design resolution: with <see cref="ScreenMatchMode.MatchWidthOrHeight"/> (the default) the
    /// factor is the smaller of screen width / design width and screen height / design height, so the design fits.
    /// </summary>
    public void SetContentScaleFactor(int designResolutionX, int designResolutionY, ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(designResolutionX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(designResolutionY);
        _design = (designResolutionX, designResolutionY, screenMatchMode);
        _screen = default;
        ApplyScreenSize();
    }

    /// <summary>Sets a fixed content scale.</summary>
    public void SetContentScaleFactor(float factor)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(factor);
        _design = null;
        _scale = factor;
        _screen = default;
        ApplyScreenSize();
    }

    /// <inheritdoc />
    public override Matrix3x2 LocalMatrix => Matrix3x2.CreateScale(_scale);

    /// <summary>Shows a window: adds it (or brings it to the front of its sorting order) and runs its shown step.</summary>
    public void ShowWindow(Window win)
    {
        ArgumentNullException.ThrowIfNull(win);
        AddChild(win);
        win.NotifyShown();
    }

    /// <summary>Hides a window through its hide animation (none by default).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API that script code or the engine API it mirrors calls on an instance; making it static would change the member's kind.")]
    public void HideWindow(Window win) => win.Hide();

    /// <summary>Removes a window at once.</summary>
    public void HideWindowImmediately(Window win)
    {
        if (ReferenceEquals(win.Parent, this))
        {
            RemoveChild(win);
            win.NotifyHidden();
        }
    }

    /// <summary>Moves a window above the others of its sorting order.</summary>
    public void BringToFront(Window win)
    {
        if (ReferenceEquals(win.Parent, this) && win.SortingOrder == 0)
        {
            SetChildIndex(win, NumChildren - 1);
        }
    }

    /// <summary>The top-most shown window, or null.</summary>
    public Window? GetTopWindow()
    {
        for (var i = NumChildren - 1; i >= 0; i--)
        {
            if (GetChildAt(i) is Window w)
            {
                return w;
            }
        }

        return null;
    }

    /// <summary>Hides every window at once.</summary>
    public void CloseAllWindows()
    {
        foreach (var w in Children.OfType<Window>().ToArray())
        {
            HideWindowImmediately(w);
        }
    }

    /// <summary>Plays a sound at <paramref name="volumeScale"/> times the global volume; nothing when the result is 0.</summary>
    public void PlayOneShotSound(NAudioClip clip, float volumeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var volume = volumeScale * UIConfig.GlobalSoundVolume;
        if (volume <= 0)
        {
            return;
        }

        LastSound = (clip, volume);
        try
        {
            if (SoundOutput is { } output)
            {
                output(clip, volume);
            }
            else
            {
                _runtime.Sounds.Play(clip, volume);
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error($"UI sound could not play: {ex.Message}");
        }
    }

    /// <summary>Follows the screen's size: recomputes the scale and resizes the root (its relations carry full-screen objects).</summary>
    internal void ApplyScreenSize()
    {
        var screen = _runtime.Host.Screen;
        if (_screen == (screen.Width, screen.Height))
        {
            return;
        }

        _screen = (screen.Width, screen.Height);
        if (_design is { } d)
        {
            var sx = screen.Width / (float)d.X;
            var sy = screen.Height / (float)d.Y;
            _scale = d.Mode switch
            {
                ScreenMatchMode.MatchWidth => sx,
                ScreenMatchMode.MatchHeight => sy,
                _ => MathF.Min(sx, sy),
            };
            if (_scale <= 0)
            {
                _scale = 1;
            }
        }

        SetSize(MathF.Ceiling(screen.Width / _scale), MathF.Ceiling(screen.Height / _scale));
    }
}
