using Qorv.Engine.Hosting;

namespace Qorv.Engine.Rendering;

/// <summary>
/// A camera on a scene object: looks along its object's +Z with +Y up. Screen points are pixels with y from the bottom
/// edge and z the depth in world units in front of the camera. Cameras draw in order of <see cref="Depth"/>, each only the
/// renderers whose layer is in <see cref="CullingMask"/>, then its <see cref="ImagePasses"/> over its image.
/// </summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private float? _aspect;

    /// <summary>True for an orthographic projection, false for perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest drawn distance.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest drawn distance.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower depth draws first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the layers drawn (bit n is layer n); -1 draws every layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The clear colour.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>The viewport as fractions of the screen, from the bottom-left corner.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Extra images rendered for image passes.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Full-screen materials applied in order to the camera's image after it draws; a material whose shader is missing or does not compile is skipped.</summary>
    public List<Material> ImagePasses { get; } = [];

    /// <summary>Width over height: the viewport's unless set explicitly.</summary>
    public float Aspect
    {
        get => _aspect ?? (PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight);
        set => _aspect = value;
    }

    /// <summary>The viewport in pixels, y from the bottom edge.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = ScreenSize();
            return new Rect(Rect.X * w, Rect.Y * h, Rect.Width * w, Rect.Height * h);
        }
    }

    /// <summary>Viewport width in pixels.</summary>
    public float PixelWidth => PixelRect.Width;

    /// <summary>Viewport height in pixels.</summary>
    public float PixelHeight => PixelRect.Height;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => GameHost.Current?.Rendering.MainCamera;

    /// <summary>The enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => GameHost.Current?.Rendering.CamerasByDepth() ?? [];

    /// <summary>Goes back to the viewport's aspect after an explicit <see cref="Aspect"/>.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>The horizontal field of view in degrees for a vertical one and an aspect (width over height).</summary>
    public static float VerticalToHorizontalFieldOfView(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * 0.5f * MathF.PI / 180f) * aspect) * 180f / MathF.PI;

    /// <summary>The vertical field of view in degrees for a horizontal one and an aspect.</summary>
    public static float HorizontalToVerticalFieldOfView(float horizontalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(horizontalDegrees * 0.5f * MathF.PI / 180f) / aspect) * 180f / MathF.PI;

    /// <inheritdoc />
    protected override void OnEnable() => GameHost.RequireCurrent().Rendering.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => GameHost.Current?.Rendering.Unregister(this);

    private static (float W, float H) ScreenSize()
    {
        var screen = GameHost.Current?.Screen;
        return screen is null ? (720f, 1280f) : (screen.Width, screen.Height);
    }
}
