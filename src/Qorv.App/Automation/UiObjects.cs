using System.Numerics;
using Qorv.UI;

namespace Qorv.App.Automation;

/// <summary>Finds shown toolkit objects by name and measures them on the screen.</summary>
public static class UiObjects
{
    /// <summary>
    /// The topmost shown object under <paramref name="root"/> named by <paramref name="path"/>: a name, or names
    /// joined by '/' that end the chain of its ancestors' names ("SettingsPanel/btnClose"); null when none shows.
    /// </summary>
    public static GObject? Find(GRoot root, string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        GObject? found = null;
        Walk(root, o =>
        {
            if (names.Length > 0 && o.Name == names[^1] && AncestorsMatch(o, names))
            {
                // Later in the walk is drawn later: on top.
                found = o;
            }
        });
        return found;
    }

    /// <summary>The screen box (pixels, y down) of <paramref name="o"/>'s corners.</summary>
    public static (float X, float Y, float W, float H) ScreenRect(GObject o)
    {
        var m = o.GlobalMatrix;
        Span<Vector2> corners = [Vector2.Transform(Vector2.Zero, m), Vector2.Transform(new Vector2(o.Width, 0), m), Vector2.Transform(new Vector2(o.Width, o.Height), m), Vector2.Transform(new Vector2(0, o.Height), m)];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            (x0, y0, x1, y1) = (MathF.Min(x0, c.X), MathF.Min(y0, c.Y), MathF.Max(x1, c.X), MathF.Max(y1, c.Y));
        }

        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The names of the shown components up to <paramref name="depth"/> levels under the root (what screen and panels are up).</summary>
    public static List<string> Shown(GRoot root, int depth)
    {
        var names = new List<string>();
        void Visit(GComponent c, int level)
        {
            foreach (var child in c.Children)
            {
                if (child is GComponent g && g.InternalVisible2)
                {
                    if (g.Name.Length > 0)
                    {
                        names.Add(g.Name);
                    }

                    if (level < depth)
                    {
                        Visit(g, level + 1);
                    }
                }
            }
        }

        Visit(root, 1);
        return names;
    }

    // Shown objects only: a hidden component hides its children.
    private static void Walk(GComponent c, Action<GObject> visit)
    {
        foreach (var child in c.Children)
        {
            if (!child.InternalVisible2)
            {
                continue;
            }

            visit(child);
            if (child is GComponent g)
            {
                Walk(g, visit);
            }
        }
    }

    private static bool AncestorsMatch(GObject o, string[] names)
    {
        GObject? p = o.Parent;
        for (var i = names.Length - 2; i >= 0; i--)
        {
            while (p is not null && p.Name != names[i])
            {
                p = p.Parent;
            }

            if (p is null)
            {
                return false;
            }

            p = p.Parent;
        }

        return true;
    }
}
