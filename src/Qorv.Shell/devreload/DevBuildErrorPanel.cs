using Manager;
using Qorv.UI;

namespace Qorv.Shell.DevReload;

/// <summary>The failed build's errors over the bottom of the game, shown until the next good build.</summary>
internal sealed class DevBuildErrorPanel
{
    /// <summary>Object name of the panel's text in the top layer.</summary>
    public const string NAME = "DevBuildErrors";

    /// <summary>The panel's first line.</summary>
    public const string HEADLINE = "The last save does not build; the game runs the last good version:";

    private GGraph? _card;
    private GTextField? _text;
    private string? _shown;

    /// <summary>The text shown now, or null.</summary>
    public string? Text => _text is { Parent: not null } ? _text.Text : null;

    /// <summary>Shows <paramref name="errors"/> (null clears the panel).</summary>
    public void Show(IReadOnlyList<string>? errors)
    {
        Hide();
        _shown = errors is null ? null : string.Join("\n", errors.Prepend(HEADLINE));
        Build();
    }

    /// <summary>Builds the panel again when a reload released the game's layers with it.</summary>
    public void Tick()
    {
        if (_shown is not null && _text?.Parent is null)
        {
            Hide();
            Build();
        }
    }

    private void Build()
    {
        if (_shown is null || !UIMonoManager.HasInstance || !UIMonoManager.Instance.DictLayer.TryGetValue((int)PanelLayer.Top, out var layer))
        {
            return;
        }

        const float width = UIMonoManager.DESIGN_RESOLUTION_X - 40;

        // As tall as the text needs (about 75 characters a row at this size), up to a third of the window.
        var rows = _shown.Split('\n').Sum(l => Math.Max(1, (l.Length + 74) / 75));
        var height = Math.Clamp(24 + (rows * 23), 80, UIMonoManager.DESIGN_RESOLUTION_Y / 3);
        var top = UIMonoManager.DESIGN_RESOLUTION_Y - height - 20;
        _card = new GGraph { Name = NAME + "Card", Touchable = false };
        _card.DrawRect(width, height, 2, new UIColor(240, 96, 96), new UIColor(72, 16, 16));
        _card.SetXY(20, top);
        _text = new GTextField { Name = NAME, AutoSize = AutoSizeType.None, Touchable = false, Text = _shown };
        _text.TextFormat.Size = 18;
        _text.TextFormat.Color = new UIColor(250, 230, 230);
        _text.TextFormat.Align = AlignType.Left;
        _text.SetXY(30, top + 8);
        _text.SetSize(width - 20, height - 16);
        layer.AddChild(_card);
        layer.AddChild(_text);
    }

    private void Hide()
    {
        _card?.Parent?.RemoveChild(_card, true);
        _text?.Parent?.RemoveChild(_text, true);
        _card = null;
        _text = null;
    }
}
