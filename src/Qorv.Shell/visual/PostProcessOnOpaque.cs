using Qorv.Engine;
using Qorv.Engine.Rendering;

/// <summary>
/// Runs an authored full-screen material over the image of the camera on its object. Enabling it adds the
/// depth-and-normals image to what the camera renders; the desktop host records that flag but renders no such image,
/// so the pass draws over the colour image alone.
/// </summary>
public sealed class PostProcessOnOpaque : Behaviour
{
    /// <summary>The full-screen material (authored).</summary>
    public Material? PostProcessMat;

    private Camera? _camera;

    /// <summary>Without a material the component disables itself; otherwise the material's main texture is written back to itself.</summary>
    protected override void Awake()
    {
        if (PostProcessMat is null)
        {
            Enabled = false;
            return;
        }

        PostProcessMat.MainTexture = PostProcessMat.MainTexture;
    }

    /// <summary>Adds the depth-and-normals flag to the camera and puts the material on its image passes.</summary>
    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null || PostProcessMat is null)
        {
            return;
        }

        _camera.DepthTextureMode |= DepthTextureMode.DepthNormals;
        if (!_camera.ImagePasses.Contains(PostProcessMat))
        {
            _camera.ImagePasses.Add(PostProcessMat);
        }
    }

    /// <summary>Takes the material off the camera's image passes.</summary>
    protected override void OnDisable()
    {
        if (_camera is not null && PostProcessMat is not null)
        {
            _camera.ImagePasses.Remove(PostProcessMat);
        }
    }
}
