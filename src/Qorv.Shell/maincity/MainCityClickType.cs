/// <summary>What a main-city hit test found.</summary>
public enum MainCityClickType
{
    /// <summary>A main-city item; its text is the grandparent's name, "#" and the parent's name.</summary>
    Item = 0,

    /// <summary>An NPC; its text is the name of the collider's parent.</summary>
    NPC = 1,
}
