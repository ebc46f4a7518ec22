namespace Qorv.UI;

/// <summary>Fills the list item <paramref name="item"/> for the data at <paramref name="index"/>.</summary>
public delegate void ListItemRenderer(int index, GObject item);
