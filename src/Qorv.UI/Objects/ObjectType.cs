namespace Qorv.UI;

/// <summary>The kind of UI object a package item or document element builds.</summary>
public enum ObjectType
{
    /// <summary>An image.</summary>
    Image,

    /// <summary>A graph (shape).</summary>
    Graph,

    /// <summary>A text field.</summary>
    Text,

    /// <summary>A loader.</summary>
    Loader,

    /// <summary>A group.</summary>
    Group,

    /// <summary>A list.</summary>
    List,

    /// <summary>A plain component.</summary>
    Component,

    /// <summary>A button.</summary>
    Button,

    /// <summary>A label.</summary>
    Label,

    /// <summary>A progress bar.</summary>
    ProgressBar,

    /// <summary>A scroll bar.</summary>
    ScrollBar,
}
