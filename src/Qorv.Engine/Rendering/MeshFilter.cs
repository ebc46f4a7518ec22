namespace Qorv.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared with other filters that use it).</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The mesh; same object as <see cref="SharedMesh"/>.</summary>
    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }
}
