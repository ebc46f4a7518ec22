/*
 * Keeps the relation items through which other objects follow this one, so SetXY and SetSize can
 * pass them each move or resize as a delta.
 */
namespace Qorv.UI;

public partial class GObject
{
    private List<RelationItem>? _dependents;

    internal void AddDependent(RelationItem item) => (_dependents ??= []).Add(item);

    internal void RemoveDependent(RelationItem item) => _dependents?.Remove(item);

    private void DetachDependents()
    {
        if (_dependents is null)
        {
            return;
        }

        // Loops over a copy because ClearFor may call back into RemoveDependent, and changing the
        // list during its own foreach would throw.
        foreach (var item in _dependents.ToArray())
        {
            item.Owner.Relations.ClearFor(this);
        }
    }

    private void NotifyDependentsMoved(float dx, float dy)
    {
        if (_dependents is null)
        {
            return;
        }

        // Count is read again each pass, so an item added meanwhile is reached too.
        for (var i = 0; i < _dependents.Count; i++)
        {
            _dependents[i].ApplyOnXYChanged(dx, dy);
        }
    }

    private void NotifyDependentsResized(float dw, float dh)
    {
        if (_dependents is null)
        {
            return;
        }

        for (var i = 0; i < _dependents.Count; i++)
        {
            _dependents[i].ApplyOnSizeChanged(dw, dh);
        }
    }
}
