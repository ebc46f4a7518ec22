using Qorv.UI;

namespace LoadingUI;

/// <summary>Finds the named children of a screen and reports every one that is missing or of the wrong kind in one error line.</summary>
internal sealed class ViewLookup
{
    private readonly GComponent _view;
    private readonly List<string> _problems = [];

    public ViewLookup(GComponent view)
    {
        _view = view;
    }

    public T? Get<T>(string name)
        where T : GObject
    {
        try
        {
            return _view.RequireChild<T>(name);
        }
        catch (UIPackageException ex)
        {
            _problems.Add(ex.Message);
            return null;
        }
    }

    public Controller? GetController(string name)
    {
        var c = _view.GetController(name);
        if (c is null)
        {
            var item = _view.PackageItem;
            _problems.Add($"The component '{item?.Name ?? _view.Name}' of package '{item?.Owner.Name ?? "?"}' has no controller '{name}'.");
        }

        return c;
    }

    public void ReportMissing()
    {
        foreach (var p in _problems)
        {
            Log.Error("LoadingUI: " + p);
        }
    }
}
