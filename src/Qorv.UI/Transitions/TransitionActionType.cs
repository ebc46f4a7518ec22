namespace Qorv.UI;

/// <summary>What a transition item changes.</summary>
public enum TransitionActionType
{
    /// <summary>Position ("x,y").</summary>
    XY,

    /// <summary>Size ("w,h").</summary>
    Size,

    /// <summary>Scale ("sx,sy").</summary>
    Scale,

    /// <summary>Opacity.</summary>
    Alpha,

    /// <summary>Rotation in degrees.</summary>
    Rotation,

    /// <summary>Colour (of objects with a colour).</summary>
    Color,

    /// <summary>Visibility ("true"/"false"), set at the item's time.</summary>
    Visible,

    /// <summary>Text, set at the item's time.</summary>
    Text,

    /// <summary>Icon url, set at the item's time.</summary>
    Icon,

    /// <summary>A sound of a package ("ui://..."), played at the item's time.</summary>
    Sound,

    /// <summary>Nothing: a point in time that carries a hook label.</summary>
    Label,
}
