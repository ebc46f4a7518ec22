using System.Numerics;
using Qorv.Engine.Rendering;
using Qorv.UI.Rendering;

namespace Qorv.UI;

public partial class GObject
{
    /// <summary>Adds this object's drawing to the frame; <paramref name="m"/> is its global matrix.</summary>
    internal virtual void Draw(UIRenderContext ctx, in Matrix3x2 m, float alpha, bool grayed)
    {
    }

    /// <summary>Brings the layout drawing would catch up on (text layout, group bounds, scroll content) up to date without drawing, for the objects drawing would visit.</summary>
    internal virtual void CatchUpLayout()
    {
    }

    /// <summary>The topmost touchable object under the global point, searching this object's subtree; null when none.</summary>
    internal virtual GObject? HitTest(Vector2 global, in Matrix3x2 m)
    {
        if (!_touchable || !InternalVisible2)
        {
            return null;
        }

        return HitsOwnArea(global, m) ? this : null;
    }

    /// <summary>True when the global point falls in the object's own rectangle under the matrix.</summary>
    internal bool HitsOwnArea(Vector2 global, in Matrix3x2 m)
    {
        if (!Matrix3x2.Invert(m, out var inv))
        {
            return false;
        }

        var p = Vector2.Transform(global, inv);
        return p.X >= 0 && p.Y >= 0 && p.X < _width && p.Y < _height;
    }

    /// <summary>The engine colour of <paramref name="c"/> with the tree's alpha and grey applied.</summary>
    internal static Color ToColor(UIColor c, float alpha, bool grayed)
    {
        if (grayed)
        {
            c = c.ToGray();
        }

        return new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f * alpha);
    }
}
