namespace Qorv.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly Material _default = Material.ForShader(ShaderRegistry.STANDARD);

    /// <inheritdoc />
    protected override Material? DefaultMaterial => _default;

    /// <inheritdoc />
    internal override void Collect(CameraPass pass)
    {
        var mesh = GameObject.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || mesh.Triangles.Length == 0)
        {
            return;
        }

        pass.AddMesh(mesh, Transform.LocalToWorldMatrix, SharedMaterial ?? _default, this);
    }
}
