using System.Xml.Linq;

namespace Qorv.UI;

/// <summary>
/// A clickable component: a title and icon like a label, a state controller "button" (pages "up", "down", "over",
/// "selectedOver") that follows the pointer, a mode (push, check, radio), and a click sound (its own, else
/// <see cref="UIConfig.ButtonSound"/> at <see cref="UIConfig.ButtonSoundVolumeScale"/>) played at
/// <see cref="SoundVolumeScale"/> times the global volume.
/// </summary>
public class GButton : GLabel
{
    /// <summary>Page of the state controller while released.</summary>
    public const string UP = "up";

    /// <summary>Page while pressed.</summary>
    public const string DOWN = "down";

    /// <summary>Page while the mouse hovers.</summary>
    public const string OVER = "over";

    /// <summary>Page while selected and hovered.</summary>
    public const string SELECTED_OVER = "selectedOver";

    /// <summary>Page while disabled.</summary>
    public const string DISABLED = "disabled";

    /// <summary>Page while selected and disabled.</summary>
    public const string SELECTED_DISABLED = "selectedDisabled";

    private Controller? _buttonController;
    private bool _selected;
    private bool _down;
    private bool _over;
    private bool _enabled = true;
    private string? _selectedTitle;
    private string? _normalTitle;

    /// <summary>Creates a button; building it from a package wires the pointer.</summary>
    public GButton()
    {
        OnTouchBegin.Add(HandleTouchBegin);
        OnTouchEnd.Add(HandleTouchEnd);
        OnRollOver.Add(HandleRollOver);
        OnRollOut.Add(HandleRollOut);
        OnClick.Add(HandleClick);
    }

    /// <summary>Push, check or radio.</summary>
    public ButtonMode Mode { get; set; }

    /// <summary>The click sound's url ("ui://..."), or null for <see cref="UIConfig.ButtonSound"/>; an empty string plays nothing.</summary>
    public string? Sound { get; set; }

    /// <summary>Volume factor of the click sound.</summary>
    public float SoundVolumeScale { get; set; } = 1;

    /// <summary>When set, clicks change <see cref="Selected"/> in check and radio modes.</summary>
    public bool ChangeStateOnClick { get; set; } = true;

    /// <summary>How much a press darkens the button (0: not at all); the down page is used when the button has one.</summary>
    public float DownDarken { get; set; } = 0.2f;

    /// <summary>Fired when <see cref="Selected"/> changes through a click.</summary>
    public EventListener OnChanged => GetListener("onChanged");

    /// <summary>Whether a check or radio button is selected.</summary>
    public bool Selected
    {
        get => _selected;
        set
        {
            if (Mode == ButtonMode.Common || _selected == value)
            {
                return;
            }

            _selected = value;
            if (_selectedTitle is not null)
            {
                base.Title = _selected ? _selectedTitle : _normalTitle;
            }

            ApplyState();
        }
    }

    /// <summary>The title shown while selected, or null for the same title.</summary>
    public string? SelectedTitle
    {
        get => _selectedTitle;
        set
        {
            _selectedTitle = value;
            if (_selected && value is not null)
            {
                base.Title = value;
            }
        }
    }

    /// <summary>The title (the normal one when a selected title is set).</summary>
    public new string? Title
    {
        get => _normalTitle ?? base.Title;
        set
        {
            _normalTitle = value;
            base.Title = _selected && _selectedTitle is not null ? _selectedTitle : value;
        }
    }

    /// <inheritdoc />
    public override string? Text
    {
        get => Title;
        set => Title = value;
    }

    /// <summary>Whether the button reacts; a disabled button is greyed, shows the disabled page if any, and ignores clicks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Touchable = value;
            Grayed = !value && _buttonController?.HasPage(DISABLED) != true;
            ApplyState();
        }
    }

    /// <summary>True while pressed.</summary>
    public bool IsDown => _down;

    /// <summary>Acts as if clicked: runs the click listeners (and the sound) as a real click would.</summary>
    public void FireClick(bool downEffect = true)
    {
        if (downEffect)
        {
            _down = true;
            ApplyState();
            _down = false;
        }

        DispatchEvent("onClick", null, null, bubble: true);
        ApplyState();
    }

    /// <summary>The darkening applied while drawing (used when the button has no down page).</summary>
    internal float PressTint => _down && DownDarken > 0 && _buttonController?.HasPage(DOWN) != true ? DownDarken : 0;

    /// <inheritdoc />
    internal override void ConstructExtension(XElement xml, Func<string, Exception> fault)
    {
        base.ConstructExtension(xml, fault);
        _buttonController = GetController("button");
        if (xml.Element("Button") is { } e)
        {
            Mode = XmlRead.Enum(e, "mode", Mode);
            Sound = XmlRead.Str(e, "sound") ?? Sound;
            SoundVolumeScale = XmlRead.Float(e, "volume", SoundVolumeScale * 100) / 100f;
            DownDarken = XmlRead.Float(e, "downDarken", DownDarken);
        }

        ApplyState();
    }

    /// <inheritdoc />
    internal override void SetupBeforeAdd(XElement xml, Func<string, Exception> fault)
    {
        base.SetupBeforeAdd(xml, fault);
        if (xml.Element("Button") is not { } e)
        {
            return;
        }

        ApplyInstanceSettings(e);
        if (XmlRead.Str(e, "selectedTitle") is { } st)
        {
            SelectedTitle = st;
        }

        if (XmlRead.Str(e, "sound") is { } s)
        {
            Sound = s;
        }

        if (e.Attribute("volume") is not null)
        {
            SoundVolumeScale = XmlRead.Float(e, "volume", 100) / 100f;
        }

        Selected = XmlRead.Bool(e, "checked", Selected);
    }

    /// <inheritdoc />
    internal override void Draw(Rendering.UIRenderContext ctx, in System.Numerics.Matrix3x2 m, float alpha, bool grayed)
    {
        // Without a down page, a press darkens the whole button.
        if (PressTint > 0)
        {
            ctx.PushTint(1 - PressTint);
            base.Draw(ctx, m, alpha, grayed);
            ctx.PopTint();
            return;
        }

        base.Draw(ctx, m, alpha, grayed);
    }

    private void HandleTouchBegin(EventContext context)
    {
        if (!_enabled || context.InputEvent.Button != 0)
        {
            return;
        }

        _down = true;
        context.CaptureTouch();
        ApplyState();
    }

    private void HandleTouchEnd()
    {
        if (!_down)
        {
            return;
        }

        _down = false;
        ApplyState();
    }

    private void HandleRollOver()
    {
        _over = true;
        ApplyState();
    }

    private void HandleRollOut()
    {
        _over = false;
        ApplyState();
    }

    private void HandleClick(EventContext context)
    {
        if (!_enabled || !ReferenceEquals(context.Sender, this))
        {
            return;
        }

        PlayClickSound();
        if (!ChangeStateOnClick || context.IsDefaultPrevented)
        {
            return;
        }

        if (Mode == ButtonMode.Check)
        {
            Selected = !_selected;
            OnChanged.Call();
        }
        else if (Mode == ButtonMode.Radio && !_selected)
        {
            Selected = true;
            OnChanged.Call();
        }
    }

    private void PlayClickSound()
    {
        if (Sound == "")
        {
            return;
        }

        // The default sound also takes the default sound's own volume factor.
        var clip = Sound is null ? UIConfig.ButtonSound : UIPackage.GetItemByURL(Sound)?.Sound;
        if (clip is not null)
        {
            GRoot.Inst.PlayOneShotSound(clip, Sound is null ? SoundVolumeScale * UIConfig.ButtonSoundVolumeScale : SoundVolumeScale);
        }
    }

    private void ApplyState()
    {
        if (_buttonController is null)
        {
            return;
        }

        string page;
        if (!_enabled && _buttonController.HasPage(DISABLED))
        {
            page = _selected && _buttonController.HasPage(SELECTED_DISABLED) ? SELECTED_DISABLED : DISABLED;
        }
        else if (_down || (_selected && Mode != ButtonMode.Common))
        {
            page = _selected && _over && _buttonController.HasPage(SELECTED_OVER) ? SELECTED_OVER : DOWN;
        }
        else
        {
            page = _over && _buttonController.HasPage(OVER) ? OVER : UP;
        }

        if (_buttonController.HasPage(page))
        {
            _buttonController.SetSelectedPage(page);
        }
    }
}
