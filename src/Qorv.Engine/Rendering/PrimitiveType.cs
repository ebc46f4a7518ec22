namespace Qorv.Engine.Rendering;

/// <summary>The built-in meshes.</summary>
public enum PrimitiveType
{
    /// <summary>A sphere of radius 0.5.</summary>
    Sphere,

    /// <summary>A capsule of radius 0.5 and height 2 along Y.</summary>
    Capsule,

    /// <summary>A unit cube.</summary>
    Cube,

    /// <summary>A 10 × 10 plane in XZ facing +Y.</summary>
    Plane,

    /// <summary>A unit quad in XY facing -Z (towards the default camera).</summary>
    Quad,
}
