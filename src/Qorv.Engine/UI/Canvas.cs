using System.Numerics;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>
/// The root of an engine-UI tree. A screen-space overlay canvas fills the screen, scaled so its reference resolution
/// (720 × 1280 unless set) fits, exactly like the UI toolkit's root; it draws above every camera and below the toolkit.
/// A world-space canvas is a flat object in the scene: its rectangle is sized by its own layout, and the cameras that see
/// its layer draw it as one transparent item sorted with sprites by <see cref="Renderer.SortingOrder"/>, then depth.
/// Overlay canvases draw in ascending <see cref="Renderer.SortingOrder"/>; elements draw in hierarchy order.
/// </summary>
public sealed partial class Canvas : Renderer
{
    /// <summary>The design size overlay canvases are scaled to by default.</summary>
    public static readonly Vector2 DEFAULT_REFERENCE_RESOLUTION = new(720, 1280);

    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private bool _reportedZeroSize;

    /// <summary>Where the canvas draws.</summary>
    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            RefreshDriver();
        }
    }

    /// <summary>The camera whose rays hit a world-space canvas's elements (null: the main camera).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The design resolution an overlay canvas is fitted to; zero draws at one canvas unit per pixel.</summary>
    public Vector2 ReferenceResolution { get; set; } = DEFAULT_REFERENCE_RESOLUTION;

    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels-per-unit (native sizes are sprite pixels × this ÷ the sprite's).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit: for an overlay canvas the smaller of screen ÷ reference on each axis; 1 in world space.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_renderMode != RenderMode.ScreenSpaceOverlay || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            {
                return 1f;
            }

            var screen = GameHost.RequireCurrent().Screen;
            return MathF.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y);
        }
    }

    /// <summary>True when no ancestor has a canvas (nested canvases draw as part of their root).</summary>
    public bool IsRootCanvas => Transform.Parent is null || Of(Transform.Parent) is null;

    /// <summary>The outermost canvas of this one's tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { IsDestroyed: false } c)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>The canvas's rectangle layout (added with the canvas).</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Brings every canvas's layout up to date now (it is done every frame before hit-testing and drawing).</summary>
    public static void ForceUpdateCanvases() => GameHost.RequireCurrent().Canvases.UpdateLayout();

    /// <summary>The canvas on <paramref name="t"/>'s object or its nearest ancestor's, or null.</summary>
    internal static Canvas? Of(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsDestroyed: false } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>For a root overlay canvas: fills the screen at the scale factor (the root's position and scale follow the screen).</summary>
    internal void DriveRoot(RectTransform rect)
    {
        if (!DrivesRoot)
        {
            rect.Driver = null;
            return;
        }

        var screen = GameHost.RequireCurrent().Screen;
        var scale = ScaleFactor;
        if (screen.Width <= 0 || screen.Height <= 0 || !(scale > 0) || !float.IsFinite(scale))
        {
            ReportZeroSize();
            return;
        }

        rect.SetDriven(new Vector2(screen.Width / scale, screen.Height / scale));
        var centre = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        if (Transform.Parent is null)
        {
            Transform.LocalPosition = centre;
        }
        else
        {
            Transform.Position = centre;
        }

        Transform.LocalScale = new Vector3(scale, scale, 1);
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>True when the screen has no area (nothing is drawn or hit; logged once).</summary>
    internal bool ScreenIsEmpty
    {
        get
        {
            var screen = GameHost.RequireCurrent().Screen;
            var scale = ScaleFactor;
            if (screen.Width > 0 && screen.Height > 0 && scale > 0 && float.IsFinite(scale))
            {
                return false;
            }

            ReportZeroSize();
            return true;
        }
    }

    private bool DrivesRoot => _renderMode == RenderMode.ScreenSpaceOverlay && IsActiveAndEnabled && IsRootCanvas;

    /// <inheritdoc />
    protected override void Awake()
    {
        RectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        RefreshDriver();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        GameHost.RequireCurrent().Canvases.Register(this);
        RefreshDriver();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        GameHost.Current?.Canvases.Unregister(this);
        if (RectTransform is { } rect && ReferenceEquals(rect.Driver, this))
        {
            rect.Driver = null;
        }
    }

    /// <inheritdoc />
    internal override bool CollectsLayout => _renderMode == RenderMode.WorldSpace;

    /// <inheritdoc />
    internal override void Collect(CameraPass pass)
    {
        if (_renderMode == RenderMode.WorldSpace && IsRootCanvas)
        {
            GameHost.RequireCurrent().Canvases.CollectWorld(this, pass);
        }
    }

    internal void RefreshDriver()
    {
        if (RectTransform is null)
        {
            return;
        }

        RectTransform.Driver = DrivesRoot ? this : null;
    }

    private void ReportZeroSize()
    {
        if (!_reportedZeroSize)
        {
            _reportedZeroSize = true;
            EngineLog.Error($"Canvas '{Name}' has no area (screen {GameHost.RequireCurrent().Screen.Width} x {GameHost.RequireCurrent().Screen.Height}); it draws nothing.", this);
        }
    }
}
