using System;
using HotFixProject.UiTools;
using Qorv.UI;
using Shell = global::Manager;

namespace HotFixProject.Demo.Screens;

/// <summary>The game screens' building blocks: panels, texts and buttons drawn in code, and the layer to put them in.</summary>
public static class DemoUi
{
    public const float WIDTH = Shell.UIMonoManager.DESIGN_RESOLUTION_X;
    public const float HEIGHT = Shell.UIMonoManager.DESIGN_RESOLUTION_Y;

    public static readonly UIColor Ink = new UIColor(58, 34, 8);
    public static readonly UIColor Gold = new UIColor(224, 184, 96);
    public static readonly UIColor Light = new UIColor(236, 240, 246);
    // Opaque: walkers and buildings behind a panel never show through its text.
    public static readonly UIColor Night = new UIColor(16, 22, 34);

    /// <summary>A component of the given size named <paramref name="name"/>, with a rounded background when <paramref name="back"/> is given.</summary>
    public static GComponent Panel(string name, float width, float height, UIColor? back, float radius = 16)
    {
        var view = new GComponent { Name = name };
        view.SetSize(width, height);
        if (back.HasValue)
        {
            var fill = new GGraph { Name = name + "Back" };
            fill.DrawRoundRect(width, height, back.Value, radius);
            view.AddChild(fill);
        }

        return view;
    }

    /// <summary>A text of one style, not touchable.</summary>
    public static GTextField Text(GComponent parent, string name, float x, float y, float width, float height, float size, UIColor color, AlignType align = AlignType.Left)
    {
        var text = new GTextField { Name = name, AutoSize = AutoSizeType.None, Touchable = false };
        text.TextFormat.Size = size;
        text.TextFormat.Color = color;
        text.TextFormat.Align = align;
        text.TextFormat.VerticalAlign = VertAlignType.Middle;
        text.SetXY(x, y);
        text.SetSize(width, height);
        parent.AddChild(text);
        return text;
    }

    /// <summary>
    /// A rounded button named <paramref name="name"/> with a label (named name + "Title") and, given an icon atlas
    /// sprite, an icon (name + "Icon") at its left (in the middle without a label); the label is centred in the room beside it.
    /// </summary>
    public static DemoButton Button(GComponent parent, string name, string title, float x, float y, float width, float height, Action onClick, UIColor? fill = null, string? icon = null)
    {
        var button = new GGraph { Name = name };
        button.DrawRoundRect(width, height, fill ?? Gold, 12);
        button.SetXY(x, y);
        button.OnClick.Add(() =>
        {
            ClickSound();
            onClick();
        });
        parent.AddChild(button);
        GLoader? loader = null;
        var textX = x;
        var textWidth = width;
        if (icon != null)
        {
            // An icon alone sits in the middle; beside a label it keeps to the left edge.
            var size = Math.Min(height - 16, 48);
            var left = title.Length == 0 ? (width - size) / 2 : Math.Min((height - size) / 2, 16);
            loader = DemoIcons.Add(parent, name + "Icon", icon, x + left, y + ((height - size) / 2), size);
            textX = x + left + size;
            textWidth = Math.Max(0, width - (textX - x) - 8);
        }

        var label = Text(parent, name + "Title", textX, y, textWidth, height, 28, Ink, AlignType.Center);
        label.Text = title;
        return new DemoButton(button, label, loader);
    }

    /// <summary>The toolkit's button sound, as its own buttons play it (silent while effects are muted).</summary>
    public static void ClickSound()
    {
        if (UIConfig.ButtonSound is { } clip)
        {
            GRoot.Inst.PlayOneShotSound(clip, UIConfig.ButtonSoundVolumeScale);
        }
    }

    /// <summary>An icon of the icon atlas, not touchable, at (<paramref name="x"/>, <paramref name="y"/>) and <paramref name="size"/> wide and high.</summary>
    public static GLoader Icon(GComponent parent, string name, string sprite, float x, float y, float size) =>
        DemoIcons.Add(parent, name, sprite, x, y, size);

    /// <summary>Adds <paramref name="view"/> to <paramref name="layer"/> of the UI manager (the root without one).</summary>
    public static void AddTo(PanelLayer layer, GObject view)
    {
        GComponent parent = GRoot.Inst;
        if (Shell.UIMonoManager.HasInstance && Shell.UIMonoManager.Instance.DictLayer.TryGetValue((int)layer, out var found))
        {
            parent = found;
        }

        parent.AddChild(view);
    }
}
