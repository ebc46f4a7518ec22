using System.Numerics;

namespace Qorv.UI;

/// <summary>The value a tween carries: up to four floats (x, y, z, w).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Script code reaches x, y, z and w by name (ui-toolkit allow-list); a property would change the member's kind.")]
public struct TweenValue
{
    /// <summary>First component.</summary>
    public float X;

    /// <summary>Second component.</summary>
    public float Y;

    /// <summary>Third component.</summary>
    public float Z;

    /// <summary>Fourth component.</summary>
    public float W;

    /// <summary>The first two components as a vector.</summary>
    public Vector2 Vec2
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    /// <summary>The four components as a colour (r, g, b, a in 0..1).</summary>
    public UIColor Color
    {
        readonly get => new(B(X), B(Y), B(Z), B(W));
        set
        {
            X = value.R / 255f;
            Y = value.G / 255f;
            Z = value.B / 255f;
            W = value.A / 255f;
        }
    }

    internal static TweenValue Lerp(in TweenValue a, in TweenValue b, float t) => new()
    {
        X = a.X + ((b.X - a.X) * t),
        Y = a.Y + ((b.Y - a.Y) * t),
        Z = a.Z + ((b.Z - a.Z) * t),
        W = a.W + ((b.W - a.W) * t),
    };

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
