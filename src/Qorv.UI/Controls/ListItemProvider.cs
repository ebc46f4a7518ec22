namespace Qorv.UI;

/// <summary>Gives the resource url of the item to create at <paramref name="index"/> (null for the list's default item).</summary>
public delegate string? ListItemProvider(int index);
