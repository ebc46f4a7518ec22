namespace Qorv.Engine.Rendering;

/// <summary>A renderer for a skinned mesh; it draws the mesh in its bind pose (bone deformation is not simulated).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private static readonly Material _default = Material.ForShader(ShaderRegistry.STANDARD);

    /// <summary>The mesh drawn.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The bone transforms, in the mesh's bone order.</summary>
    public List<Transform> Bones { get; } = [];

    /// <summary>The root bone.</summary>
    public Transform? RootBone { get; set; }

    /// <inheritdoc />
    protected override Material? DefaultMaterial => _default;

    /// <inheritdoc />
    internal override void Collect(CameraPass pass)
    {
        if (SharedMesh is { } mesh && mesh.Triangles.Length > 0)
        {
            pass.AddMesh(mesh, Transform.LocalToWorldMatrix, SharedMaterial ?? _default, this);
        }
    }
}
