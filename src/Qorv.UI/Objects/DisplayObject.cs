namespace Qorv.UI;

/// <summary>
/// The scene-side face of a UI object: the name the object carries in the scene hierarchy, kept apart from its UI name
/// so tools that list scene objects can show it.
/// </summary>
public sealed class DisplayObject
{
    internal DisplayObject(GObject owner)
    {
        Owner = owner;
    }

    /// <summary>The UI object this belongs to.</summary>
    public GObject Owner { get; }

    /// <summary>The scene-object name (free text; empty by default).</summary>
    public string Name { get; set; } = "";
}
