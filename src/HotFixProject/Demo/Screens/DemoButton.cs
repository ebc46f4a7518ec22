using Qorv.UI;

namespace HotFixProject.Demo.Screens;

/// <summary>A button drawn in code: its clickable shape and its label.</summary>
public sealed class DemoButton
{
    public DemoButton(GGraph shape, GTextField label)
    {
        Shape = shape;
        Label = label;
    }

    /// <summary>The clickable shape.</summary>
    public GGraph Shape { get; }

    /// <summary>The label over it.</summary>
    public GTextField Label { get; }

    /// <summary>Shows or hides both.</summary>
    public bool Visible
    {
        get => Shape.Visible;
        set
        {
            Shape.Visible = value;
            Label.Visible = value;
        }
    }

    /// <summary>The label's text.</summary>
    public string Title
    {
        get => Label.Text ?? "";
        set => Label.Text = value;
    }
}
