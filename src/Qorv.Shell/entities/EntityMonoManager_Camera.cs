using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Collision;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;

namespace Manager;

/// <summary>The battle scene camera: adopted or created at set-up and framed once for the screen's aspect ratio.</summary>
public sealed partial class EntityMonoManager
{
    /// <summary>The battlefield's left edge in world x.</summary>
    public const float ANCHOR_LEFT = -4.8f;

    /// <summary>The battlefield's right edge in world x.</summary>
    public const float ANCHOR_RIGHT = 4.8f;

    /// <summary>The battlefield's top edge.</summary>
    public const float ANCHOR_TOP = 15.0f;

    /// <summary>The battlefield's bottom edge.</summary>
    public const float ANCHOR_BOTTOM = -12.0f;

    /// <summary>16:9, the longest screen framed from the default position.</summary>
    public const float ASPECT_RATIO_DEFAULT = 1.7777778f;

    /// <summary>The camera's local Euler angles after framing.</summary>
    public static readonly Vector3 CAMERA_EULER_ANGLES_DEFAULT = new(40f, 0f, 0f);

    /// <summary>The camera's local position on screens up to 16:9.</summary>
    public static readonly Vector3 CAMERA_POSITION_DEFAULT = new(0f, 60f, -71.5f);

    /// <summary>The framing mode chosen at set-up, shared by all instances.</summary>
    public static CameraSizeMode SizeMode = CameraSizeMode.Default;

    private Vector3 _vec3CameraAdaptationPos;
    private Camera? _sceneCamera;

    /// <summary>The battle scene camera, once <see cref="Init"/> ran.</summary>
    public Camera? SceneCamera => _sceneCamera;

    /// <summary>The camera's world position after framing.</summary>
    public Vector3 CameraAdaptationPos => _vec3CameraAdaptationPos;

    /// <summary>Moves the scene camera back to its framed world position (nothing without a camera).</summary>
    public void ResetBattleCameraPos()
    {
        if (_sceneCamera is not null)
        {
            _sceneCamera.Transform.Position = _vec3CameraAdaptationPos;
        }
    }

    private void SetUpSceneCamera()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            var go = new GameObject("SceneCamera") { Tag = Camera.MAIN_CAMERA_TAG };

            // A scene would have placed its camera; a created one starts where the battle view is framed from.
            go.Transform.LocalPosition = CAMERA_POSITION_DEFAULT;
            camera = go.AddComponent<Camera>();
        }

        _sceneCamera = camera;
        Frame(camera);
        // An entity the scene already put on the camera is adopted, and initialised like an added one: without its
        // click plane no slot click would ever hit.
        _mainCamera = camera.GetComponent<CameraMEntity>() ?? camera.GameObject.AddComponent<CameraMEntity>();
        _mainCamera.Init();
    }

    private void Frame(Camera camera)
    {
        var tran = camera.Transform;
        camera.Orthographic = false;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        tran.LocalScale = Vector3.One;
        tran.LocalEulerAngles = CAMERA_EULER_ANGLES_DEFAULT;

        float width = Screen.Width, height = Screen.Height;
        var ratio = MathF.Max(width, height) / MathF.Min(width, height);
        if (ratio <= ASPECT_RATIO_DEFAULT)
        {
            SizeMode = CameraSizeMode.Default;
            tran.LocalPosition = CAMERA_POSITION_DEFAULT;
        }
        else
        {
            SizeMode = CameraSizeMode.LongScreen;
            PullBackToRightEdge(camera);
        }

        _vec3CameraAdaptationPos = tran.Position;
    }

    // Backs the camera along its own forward axis until the right edge of its view meets the battlefield's right edge on the ground.
    private static void PullBackToRightEdge(Camera camera)
    {
        var ray = camera.ScreenPointToRay(new Vector3(Screen.Width, Screen.Height / 2, 0f));
        if (!new InfinitePlane(Vector3.UnitY, Vector3.Zero).Raycast(ray, out var enter))
        {
            return;
        }

        var hit = ray.GetPoint(enter);
        var horizontalFov = Camera.VerticalToHorizontalFieldOfView(camera.FieldOfView, camera.Aspect);
        var distance = -(ANCHOR_RIGHT - hit.X) / MathF.Tan(horizontalFov * 0.5f * 0.017453292f);
        camera.Transform.Position += camera.Transform.Forward * distance;
    }
}
