using Manager;
using Qorv.Engine.Timing;
using Qorv.UI;

namespace Qorv.Shell.DevReload;

/// <summary>A line of text over the game for a few seconds: the reload's "Updated to 1.0.N", or why a reload was refused.</summary>
internal sealed class DevReloadToast
{
    /// <summary>Object name of the toast's text in the top layer.</summary>
    public const string NAME = "DevReloadToast";

    private const double SHOWN_SECONDS = 2.5;
    private const double ERROR_SECONDS = 8;

    private GGraph? _card;
    private GTextField? _text;
    private double _until;

    /// <summary>The text shown now, or null.</summary>
    public string? Text => _text?.Text;

    /// <summary>Shows <paramref name="text"/> at the top of the window (in red for an error), replacing any toast shown.</summary>
    public void Show(string text, bool error = false)
    {
        Hide();
        if (!UIMonoManager.HasInstance || !UIMonoManager.Instance.DictLayer.TryGetValue((int)PanelLayer.Top, out var layer))
        {
            return;
        }

        const float width = UIMonoManager.DESIGN_RESOLUTION_X - 40;
        var height = error ? 240f : 56f;
        _card = new GGraph { Name = NAME + "Card", Touchable = false };
        _card.DrawRect(width, height, 2, new UIColor(224, 184, 96), error ? new UIColor(96, 24, 24) : new UIColor(24, 40, 64));
        _card.SetXY(20, 20);
        _text = new GTextField { Name = NAME, AutoSize = AutoSizeType.None, Touchable = false, Text = text };
        _text.TextFormat.Size = error ? 20 : 28;
        _text.TextFormat.Color = new UIColor(240, 240, 240);
        _text.TextFormat.Align = error ? AlignType.Left : AlignType.Center;
        _text.SetXY(30, 28);
        _text.SetSize(width - 20, height - 16);
        layer.AddChild(_card);
        layer.AddChild(_text);
        _until = Time.RealtimeSinceStartup + (error ? ERROR_SECONDS : SHOWN_SECONDS);
    }

    /// <summary>Removes the toast once its time is up.</summary>
    public void Tick()
    {
        if (_text is not null && Time.RealtimeSinceStartup >= _until)
        {
            Hide();
        }
    }

    private void Hide()
    {
        _card?.Parent?.RemoveChild(_card, true);
        _text?.Parent?.RemoveChild(_text, true);
        _card = null;
        _text = null;
    }
}
