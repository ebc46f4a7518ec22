using System.Xml.Linq;

namespace Qorv.UI;

/// <summary>
/// A named set of pages of a component; the selected page drives the gears of the component's children (what shows,
/// where, which text). Setting <see cref="SelectedIndex"/> fires <see cref="OnChanged"/>.
/// </summary>
public sealed class Controller
{
    private readonly List<(string Id, string Name)> _pages = [];
    private int _selectedIndex = -1;
    private int _nextPageId;

    /// <summary>Creates a controller without pages.</summary>
    public Controller(string name = "")
    {
        Name = name;
        OnChanged = new EventListener(this, "onChanged");
    }

    /// <summary>The controller's name within its component.</summary>
    public string Name { get; set; }

    /// <summary>The component the controller belongs to, or null.</summary>
    public GComponent? Parent { get; internal set; }

    /// <summary>Fired after the selected page changed through <see cref="SelectedIndex"/> or <see cref="SelectedPage"/>.</summary>
    public EventListener OnChanged { get; }

    /// <summary>Number of pages.</summary>
    public int PageCount => _pages.Count;

    /// <summary>The page selected before the last change, or -1.</summary>
    public int PreviousIndex { get; private set; } = -1;

    /// <summary>The selected page's index (-1 when there are no pages); out-of-range values raise.</summary>
    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            if (_selectedIndex == value)
            {
                return;
            }

            Select(value);
            OnChanged.Call();
        }
    }

    /// <summary>The selected page's name; setting an unknown name raises.</summary>
    public string? SelectedPage
    {
        get => _selectedIndex < 0 ? null : _pages[_selectedIndex].Name;
        set
        {
            var i = _pages.FindIndex(p => p.Name == value);
            if (i < 0)
            {
                throw new ArgumentException($"Controller '{Name}' has no page '{value}'.", nameof(value));
            }

            SelectedIndex = i;
        }
    }

    /// <summary>The selected page's id, or null.</summary>
    public string? SelectedPageId => _selectedIndex < 0 ? null : _pages[_selectedIndex].Id;

    /// <summary>The previously selected page's name, or null.</summary>
    public string? PreviousPage => PreviousIndex < 0 || PreviousIndex >= _pages.Count ? null : _pages[PreviousIndex].Name;

    /// <summary>Selects a page without firing <see cref="OnChanged"/> (gears still follow).</summary>
    public void SetSelectedIndex(int value)
    {
        if (_selectedIndex != value)
        {
            Select(value);
        }
    }

    /// <summary>Selects a page by name without firing <see cref="OnChanged"/>.</summary>
    public void SetSelectedPage(string name)
    {
        var i = _pages.FindIndex(p => p.Name == name);
        if (i < 0)
        {
            throw new ArgumentException($"Controller '{Name}' has no page '{name}'.", nameof(name));
        }

        SetSelectedIndex(i);
    }

    /// <summary>The name of page <paramref name="index"/>.</summary>
    public string GetPageName(int index) => _pages[index].Name;

    /// <summary>The id of page <paramref name="index"/>.</summary>
    public string GetPageId(int index) => _pages[index].Id;

    /// <summary>The id of the page named <paramref name="name"/>, or null.</summary>
    public string? GetPageIdByName(string name) => _pages.Find(p => p.Name == name).Id;

    /// <summary>True when a page has this name.</summary>
    public bool HasPage(string name) => _pages.Exists(p => p.Name == name);

    /// <summary>Appends a page; the first page added becomes the selected one.</summary>
    public void AddPage(string name = "")
    {
        while (_pages.Exists(p => p.Id == _nextPageId.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            _nextPageId++;
        }

        AddPageCore(_nextPageId++.ToString(System.Globalization.CultureInfo.InvariantCulture), name);
    }

    /// <summary>Reads &lt;controller name="c" pages="id0,name0,id1,name1" selected="0"/&gt;.</summary>
    internal void Setup(XElement xml)
    {
        Name = (string?)xml.Attribute("name") ?? "";
        var parts = ((string?)xml.Attribute("pages") ?? "").Split(',');
        for (var i = 0; i + 1 < parts.Length; i += 2)
        {
            AddPageCore(parts[i].Trim(), parts[i + 1].Trim());
        }

        var selected = XmlRead.Int(xml, "selected", 0);
        if (selected >= 0 && selected < _pages.Count)
        {
            _selectedIndex = selected;
        }
    }

    private void AddPageCore(string id, string name)
    {
        _pages.Add((id, name));
        if (_selectedIndex < 0)
        {
            _selectedIndex = 0;
        }
    }

    private void Select(int value)
    {
        if (value < -1 || value >= _pages.Count || (value == -1 && _pages.Count > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(value), $"Controller '{Name}' has {_pages.Count} pages; {value} is not one.");
        }

        PreviousIndex = _selectedIndex;
        _selectedIndex = value;
        Parent?.ApplyController(this);
    }
}
