using System.Numerics;

namespace Qorv.UI;

/// <summary>An axis-aligned rectangle: x, y of the top-left corner, width and height.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge.</summary>
    public float XMax => X + Width;

    /// <summary>Bottom edge.</summary>
    public float YMax => Y + Height;

    /// <summary>True when the point lies inside (left and top edges included, right and bottom excluded).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    /// <summary>True when the two rectangles share some area.</summary>
    public bool Overlaps(UIRect o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    /// <summary>The common area (zero-sized when they do not overlap).</summary>
    public UIRect Intersect(UIRect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var xm = Math.Min(XMax, o.XMax);
        var ym = Math.Min(YMax, o.YMax);
        return new UIRect(x, y, Math.Max(0, xm - x), Math.Max(0, ym - y));
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public UIRect Union(UIRect o)
    {
        var x = Math.Min(X, o.X);
        var y = Math.Min(Y, o.Y);
        return new UIRect(x, y, Math.Max(XMax, o.XMax) - x, Math.Max(YMax, o.YMax) - y);
    }

    /// <summary>The bounding box of four points.</summary>
    public static UIRect Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new UIRect(minX, minY, maxX - minX, maxY - minY);
    }
}
