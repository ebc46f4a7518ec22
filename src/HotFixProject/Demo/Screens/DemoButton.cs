using HotFixProject.UiTools;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

/// <summary>A button drawn in code: its clickable shape, its label and, when it has one, its icon.</summary>
public sealed class DemoButton
{
    public DemoButton(GGraph shape, GTextField label, GLoader? icon = null)
    {
        Shape = shape;
        Label = label;
        Icon = icon;
    }

    /// <summary>The clickable shape.</summary>
    public GGraph Shape { get; }

    /// <summary>The label over it.</summary>
    public GTextField Label { get; }

    /// <summary>The icon at its left, or null.</summary>
    public GLoader? Icon { get; }

    /// <summary>Shows or hides the whole button.</summary>
    public bool Visible
    {
        get => Shape.Visible;
        set
        {
            Shape.Visible = value;
            Label.Visible = value;
            if (Icon != null)
            {
                Icon.Visible = value;
            }
        }
    }

    /// <summary>The label's text.</summary>
    public string Title
    {
        get => Label.Text ?? "";
        set => Label.Text = value;
    }

    /// <summary>Shows the icon atlas's <paramref name="sprite"/> as the button's icon (when it has one).</summary>
    public void SetIcon(string sprite)
    {
        if (Icon != null)
        {
            DemoIcons.Show(Icon, sprite);
        }
    }
}
