namespace Qorv.UI;

/// <summary>A gear with one value per page and a default, applied through a setter.</summary>
public abstract class GearValues<T> : GearBase
{
    private readonly Dictionary<string, T> _values = [];
    private T _default = default!;

    /// <summary>Creates the gear of <paramref name="owner"/>.</summary>
    protected GearValues(GObject owner)
        : base(owner)
    {
    }

    /// <inheritdoc />
    public override void Apply()
    {
        var id = Controller?.SelectedPageId;
        Set(id is not null && _values.TryGetValue(id, out var v) ? v : _default);
    }

    /// <inheritdoc />
    protected override void Init() => _default = Get();

    /// <inheritdoc />
    protected override void AddStatus(string? pageId, string? value)
    {
        if (value is null)
        {
            return;
        }

        var parsed = Parse(value);
        if (pageId is null)
        {
            _default = parsed;
        }
        else
        {
            _values[pageId] = parsed;
        }
    }

    /// <summary>The owner's current value.</summary>
    protected abstract T Get();

    /// <summary>Writes a value to the owner.</summary>
    protected abstract void Set(T value);

    /// <summary>Parses one value of the document.</summary>
    protected abstract T Parse(string text);
}
