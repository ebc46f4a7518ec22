namespace Qorv.Engine.Rendering;

/// <summary>Extra images a camera renders for its image passes.</summary>
[Flags]
public enum DepthTextureMode
{
    /// <summary>None.</summary>
    None = 0,

    /// <summary>A depth image.</summary>
    Depth = 1,

    /// <summary>A depth-and-normals image.</summary>
    DepthNormals = 2,

    /// <summary>Per-pixel motion vectors.</summary>
    MotionVectors = 4,
}
