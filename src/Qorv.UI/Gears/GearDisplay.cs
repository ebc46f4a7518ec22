namespace Qorv.UI;

/// <summary>Shows the owner only on the listed pages of the controller.</summary>
public sealed class GearDisplay : GearBase
{
    private readonly HashSet<string> _pages = [];

    /// <summary>Creates the display gear of <paramref name="owner"/>.</summary>
    public GearDisplay(GObject owner)
        : base(owner)
    {
    }

    /// <summary>The page ids on which the owner shows.</summary>
    public IReadOnlyCollection<string> Pages => _pages;

    /// <inheritdoc />
    public override void Apply()
    {
        var id = Controller?.SelectedPageId;
        Owner.GearVisible = _pages.Count == 0 || (id is not null && _pages.Contains(id));
    }

    /// <inheritdoc />
    protected override void Init() => _pages.Clear();

    /// <inheritdoc />
    protected override void AddStatus(string? pageId, string? value)
    {
        if (pageId is not null)
        {
            _pages.Add(pageId);
        }
    }
}
