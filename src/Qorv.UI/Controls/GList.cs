using System.Xml.Linq;
using Qorv.Engine.Logging;

namespace Qorv.UI;

/// <summary>
/// A list of items built from package resources: set <see cref="ItemRenderer"/> (and optionally <see cref="ItemProvider"/>),
/// then <see cref="NumItems"/>; items are created or recycled through a pool and laid out by <see cref="Layout"/>.
/// Clicking an item fires <see cref="OnClickItem"/> with the item as the event data.
/// </summary>
public partial class GList : GComponent
{
    private readonly Dictionary<string, Stack<GObject>> _pool = [];
    private int _selectedIndex = -1;

    /// <summary>Creates an empty list.</summary>
    public GList()
    {
        OnClickItem = new EventListener(this, "onClickItem");
        Opaque = true;
    }

    /// <summary>The url of the item created when the provider gives none.</summary>
    public string? DefaultItem { get; set; }

    /// <summary>How items are placed.</summary>
    public ListLayoutType Layout { get; set; }

    /// <summary>Pixels between rows.</summary>
    public float LineGap { get; set; }

    /// <summary>Pixels between columns.</summary>
    public float ColumnGap { get; set; }

    /// <summary>Items per row of a horizontal flow (0: as many as fit).</summary>
    public int ColumnCount { get; set; }

    /// <summary>Items per column of a vertical flow (0: as many as fit).</summary>
    public int LineCount { get; set; }

    /// <summary>Stretch items across the list (single column: width; single row: height).</summary>
    public bool AutoResizeItem { get; set; } = true;

    /// <summary>How clicks select items.</summary>
    public ListSelectionMode SelectionMode { get; set; }

    /// <summary>Fills an item for a data index; called for every item when <see cref="NumItems"/> is set.</summary>
    public ListItemRenderer? ItemRenderer { get; set; }

    /// <summary>Gives the url of the item for a data index (null: <see cref="DefaultItem"/>).</summary>
    public ListItemProvider? ItemProvider { get; set; }

    /// <summary>Fired when an item is clicked; the context's data is the item.</summary>
    public EventListener OnClickItem { get; }

    /// <summary>The number of items; setting it creates, recycles and renders items to match.</summary>
    public int NumItems
    {
        get => NumChildren;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Items whose url changed are recycled; the rest are kept and re-rendered.
            for (var i = 0; i < value; i++)
            {
                var url = UrlFor(i);
                if (i < NumChildren)
                {
                    if (GetChildAt(i).ResourceURL == url || UIPackage.GetItemByURL(url)?.URL == GetChildAt(i).ResourceURL)
                    {
                        continue;
                    }

                    RemoveChildToPoolAt(i);
                }

                var item = GetFromPool(url);
                if (item is null)
                {
                    return;
                }

                AddChildAt(item, i);
            }

            while (NumChildren > value)
            {
                RemoveChildToPoolAt(NumChildren - 1);
            }

            if (ItemRenderer is { } render)
            {
                for (var i = 0; i < value; i++)
                {
                    render(i, GetChildAt(i));
                }
            }

            SetBoundsChangedFlag();
        }
    }

    /// <summary>The selected item's index, or -1.</summary>
    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            ClearSelection();
            if (value >= 0 && value < NumChildren)
            {
                AddSelection(value, scrollItToView: false);
            }
        }
    }

    /// <summary>The indexes of selected items.</summary>
    public List<int> GetSelection()
    {
        var result = new List<int>();
        for (var i = 0; i < NumChildren; i++)
        {
            if (GetChildAt(i) is GButton { Selected: true })
            {
                result.Add(i);
            }
        }

        if (result.Count == 0 && _selectedIndex >= 0)
        {
            result.Add(_selectedIndex);
        }

        return result;
    }

    /// <summary>Selects an item (in single mode the others are cleared).</summary>
    public void AddSelection(int index, bool scrollItToView)
    {
        if (SelectionMode == ListSelectionMode.Single)
        {
            ClearSelection();
        }

        _selectedIndex = index;
        if (GetChildAt(index) is GButton b)
        {
            SetSelected(b, true);
        }

        if (scrollItToView)
        {
            ScrollToView(index);
        }
    }

    /// <summary>Unselects an item.</summary>
    public void RemoveSelection(int index)
    {
        if (GetChildAt(index) is GButton b)
        {
            SetSelected(b, false);
        }

        if (_selectedIndex == index)
        {
            _selectedIndex = -1;
        }
    }

    /// <summary>Unselects every item.</summary>
    public void ClearSelection()
    {
        foreach (var c in Children)
        {
            if (c is GButton b)
            {
                SetSelected(b, false);
            }
        }

        _selectedIndex = -1;
    }

    /// <summary>Scrolls so item <paramref name="index"/> shows whole (lists that scroll only).</summary>
    public void ScrollToView(int index)
    {
        if (ScrollPane is not null && index >= 0 && index < NumChildren)
        {
            ScrollPane.ScrollToView(GetChildAt(index));
        }
    }

    /// <summary>Takes an item of <paramref name="url"/> (null: the default item) from the pool, or builds one; null when the url does not resolve.</summary>
    public GObject? GetFromPool(string? url)
    {
        url ??= DefaultItem;
        if (string.IsNullOrEmpty(url))
        {
            EngineLog.Error($"GList '{Name}' has no default item and the provider gave no url.");
            return null;
        }

        var key = UIPackage.GetItemByURL(url)?.URL ?? url;
        if (_pool.TryGetValue(key, out var stack) && stack.Count > 0)
        {
            var pooled = stack.Pop();
            pooled.Visible = true;
            return pooled;
        }

        return UIPackage.CreateObjectFromURL(url);
    }

    /// <summary>Puts an item back into the pool for reuse.</summary>
    public void ReturnToPool(GObject obj)
    {
        var key = obj.ResourceURL ?? "";
        if (!_pool.TryGetValue(key, out var stack))
        {
            stack = new Stack<GObject>();
            _pool[key] = stack;
        }

        stack.Push(obj);
    }

    /// <summary>Adds an item from the pool at the end; returns it (null when the url does not resolve).</summary>
    public GObject? AddItemFromPool(string? url = null)
    {
        var item = GetFromPool(url);
        return item is null ? null : AddChild(item);
    }

    /// <summary>Removes the item at <paramref name="index"/> into the pool.</summary>
    public void RemoveChildToPoolAt(int index)
    {
        var item = RemoveChildAt(index);
        ReturnToPool(item);
    }

    /// <summary>Removes every item into the pool.</summary>
    public void RemoveChildrenToPool()
    {
        while (NumChildren > 0)
        {
            RemoveChildToPoolAt(NumChildren - 1);
        }
    }

    /// <summary>Resizes the list to show <paramref name="itemCount"/> items along its layout direction (at least <paramref name="minSize"/>).</summary>
    public void ResizeToFit(int itemCount, float minSize = 0)
    {
        EnsureBoundsCorrect();
        var n = Math.Min(itemCount, NumChildren);
        if (n == 0)
        {
            SetSize(Layout == ListLayoutType.SingleRow ? minSize : Width, Layout == ListLayoutType.SingleRow ? Height : minSize);
            return;
        }

        var last = GetChildAt(n - 1);
        if (Layout is ListLayoutType.SingleRow or ListLayoutType.FlowVertical)
        {
            SetSize(MathF.Max(minSize, last.X + last.ActualWidth), Height);
        }
        else
        {
            SetSize(Width, MathF.Max(minSize, last.Y + last.ActualHeight));
        }
    }

    /// <inheritdoc />
    public override GObject AddChildAt(GObject child, int index)
    {
        base.AddChildAt(child, index);
        child.OnClick.Add(HandleItemClick);
        return child;
    }

    /// <inheritdoc />
    public override GObject RemoveChildAt(int index, bool dispose = false)
    {
        var child = GetChildAt(index);
        child.OnClick.Remove(HandleItemClick);
        if (index == _selectedIndex)
        {
            _selectedIndex = -1;
        }
        else if (index < _selectedIndex)
        {
            _selectedIndex--;
        }

        return base.RemoveChildAt(index, dispose);
    }

    /// <inheritdoc />
    internal override void SetupBeforeAdd(XElement xml, Func<string, Exception> fault)
    {
        base.SetupBeforeAdd(xml, fault);
        Layout = XmlRead.Str(xml, "layout", "column") switch
        {
            "column" => ListLayoutType.SingleColumn,
            "row" => ListLayoutType.SingleRow,
            "flow_hz" => ListLayoutType.FlowHorizontal,
            "flow_vt" => ListLayoutType.FlowVertical,
            var other => throw fault($"list '{Name}' has an unknown layout '{other}'"),
        };
        LineGap = XmlRead.Float(xml, "lineGap", LineGap);
        ColumnGap = XmlRead.Float(xml, "colGap", ColumnGap);
        ColumnCount = XmlRead.Int(xml, "columnCount", ColumnCount);
        LineCount = XmlRead.Int(xml, "lineCount", LineCount);
        AutoResizeItem = XmlRead.Bool(xml, "autoItemSize", AutoResizeItem);
        SelectionMode = XmlRead.Enum(xml, "selectionMode", SelectionMode);
        DefaultItem = XmlRead.Str(xml, "defaultItem") ?? DefaultItem;
        Opaque = XmlRead.Bool(xml, "opaque", Opaque);
        var overflow = XmlRead.Enum(xml, "overflow", OverflowType.Visible);
        if (overflow == OverflowType.Hidden)
        {
            Clipping = true;
        }
        else if (overflow == OverflowType.Scroll)
        {
            var scroll = XmlRead.Str(xml, "scroll", Layout is ListLayoutType.SingleRow or ListLayoutType.FlowVertical ? "horizontal" : "vertical");
            SetupScroll(scroll is "vertical" or "both", scroll is "horizontal" or "both");
            if (XmlRead.Str(xml, "scrollBar") is { } bar)
            {
                SetupScrollBarFromDocument(bar, fault);
            }
        }

        foreach (var e in xml.Elements("item"))
        {
            var item = AddItemFromPool(XmlRead.Str(e, "url"));
            if (item is null)
            {
                throw fault($"an item of list '{Name}' does not resolve (url '{XmlRead.Str(e, "url") ?? DefaultItem}')");
            }

            if (XmlRead.Str(e, "title") is { } t)
            {
                item.Text = t;
            }

            if (XmlRead.Str(e, "icon") is { } i)
            {
                item.Icon = i;
            }

            if (XmlRead.Str(e, "name") is { } n)
            {
                item.Name = n;
            }
        }
    }

    /// <inheritdoc />
    protected override void HandleSizeChanged()
    {
        base.HandleSizeChanged();
        SetBoundsChangedFlag();
    }

    private static void SetSelected(GButton b, bool value)
    {
        if (b.Mode == ButtonMode.Common)
        {
            b.Mode = ButtonMode.Radio;
        }

        b.Selected = value;
    }

    private string? UrlFor(int index) => ItemProvider?.Invoke(index) ?? DefaultItem;

    private void HandleItemClick(EventContext context)
    {
        if (context.Sender is not GObject item || !ReferenceEquals(item.Parent, this))
        {
            return;
        }

        var index = GetChildIndex(item);
        if (SelectionMode == ListSelectionMode.Single)
        {
            AddSelection(index, scrollItToView: false);
        }
        else if (SelectionMode == ListSelectionMode.Multiple)
        {
            if (GetSelection().Contains(index))
            {
                RemoveSelection(index);
            }
            else
            {
                AddSelection(index, scrollItToView: false);
            }
        }

        OnClickItem.Call(item);
    }
}
