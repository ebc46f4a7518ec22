namespace Qorv.Content;

/// <summary>Bundle dependencies: refuses cycles (naming them) and gives each bundle's full list, dependencies first.</summary>
public sealed class DependencyGraph
{
    private readonly SortedDictionary<string, SortedSet<string>> _edges = new(StringComparer.Ordinal);

    /// <summary>Adds a bundle with no dependencies yet.</summary>
    public void AddBundle(string name) => _edges.TryAdd(name, new SortedSet<string>(StringComparer.Ordinal));

    /// <summary>Records that <paramref name="from"/> needs <paramref name="to"/>.</summary>
    public void AddEdge(string from, string to)
    {
        AddBundle(from);
        AddBundle(to);
        _edges[from].Add(to);
    }

    /// <summary>The bundles <paramref name="name"/> needs directly, sorted.</summary>
    public string[] Direct(string name) => [.. _edges[name]];

    /// <summary>Every bundle's full dependency list, dependencies before dependents; throws <see cref="ContentException"/> naming a cycle.</summary>
    public Dictionary<string, string[]> Resolve()
    {
        var result = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var name in _edges.Keys)
        {
            var order = new List<string>();
            var state = new Dictionary<string, bool>(StringComparer.Ordinal);
            Visit(name, state, order, []);
            order.Remove(name);
            result[name] = [.. order];
        }

        return result;
    }

    // Post-order depth-first walk; a bundle met again while still on the path closes a cycle.
    private void Visit(string name, Dictionary<string, bool> done, List<string> order, List<string> path)
    {
        if (done.TryGetValue(name, out var finished))
        {
            if (!finished)
            {
                var start = path.IndexOf(name);
                throw new ContentException("Dependency cycle between bundles: " + string.Join(" -> ", path.Skip(start).Append(name)) + ".");
            }

            return;
        }

        done[name] = false;
        path.Add(name);
        foreach (var dep in _edges[name])
        {
            Visit(dep, done, order, path);
        }

        path.RemoveAt(path.Count - 1);
        done[name] = true;
        order.Add(name);
    }
}
