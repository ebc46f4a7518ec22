using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Rendering;

namespace Manager;

/// <summary>
/// The manager through which script code reaches the main city: it creates the main-city camera (orthographic, drawing
/// only the layer "MainCity") with its <see cref="MainCityCamCtrl"/>, forwards the camera operations and converts
/// positions between main-city world space, screen pixels and UI coordinates.
/// </summary>
public sealed partial class MainCityMonoManager : MonoManager<MainCityMonoManager>, IManager
{
    /// <summary>Name of the camera's scene object.</summary>
    public const string CAMERA_OBJECT_NAME = "MainCityCamera";

    /// <summary>The layer the main-city camera draws; the city's objects go on it.</summary>
    public const string MAIN_CITY_LAYER = "MainCity";

    /// <summary>Position given to the new camera.</summary>
    public readonly Vector3 DEFAULT_POS = new(0, 0, -10);

    private MainCityCamCtrl? _ctrl;
    private Camera? _cam;

    /// <summary>The controller on the camera object, or null before <see cref="Init"/>.</summary>
    public MainCityCamCtrl? Ctrl => _ctrl;

    /// <summary>The main-city camera, or null before <see cref="Init"/>.</summary>
    public Camera? Cam => _cam;

    /// <summary>Creates the camera and its controller (once).</summary>
    public void Init() => _CreateCamera();

    /// <summary>Does nothing: the camera lives with its scene.</summary>
    public void Clear()
    {
    }

    private void _CreateCamera()
    {
        if (_cam is not null)
        {
            return;
        }

        var go = new GameObject(CAMERA_OBJECT_NAME);
        _cam = go.AddComponent<Camera>();
        go.Transform.Position = DEFAULT_POS;
        _cam.Depth = 0;
        _cam.ClearFlags = CameraClearFlags.SolidColor;
        _cam.BackgroundColor = Color.Black;
        _cam.CullingMask = 1 << Layers.NameToLayer(MAIN_CITY_LAYER);
        _cam.Orthographic = true;
        _ctrl = go.AddComponent<MainCityCamCtrl>();
    }

    private MainCityCamCtrl RequireCtrl() =>
        _ctrl ?? throw new InvalidOperationException("MainCityMonoManager.Init() has not created the main-city camera yet.");

    private Camera RequireCam() =>
        _cam ?? throw new InvalidOperationException("MainCityMonoManager.Init() has not created the main-city camera yet.");
}
