using System;
using System.Globalization;
using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;

namespace HotFixProject.Battle;

/// <summary>
/// The battle scene camera as the battle screens use it: framed over the city's camera for the battle layer only,
/// given back as it was, and the mapping between screen points and the ground the battle stands on.
/// </summary>
public static class BattleCamera
{
    /// <summary>The layer the battle objects are drawn on ("Battle").</summary>
    public const string LAYER = "Battle";

    /// <summary>Height of the ground and of the slots (the camera entity's click plane).</summary>
    public const float GROUND_Y = 1f;

    /// <summary>Depth that draws the battle camera over the city's.</summary>
    public const float DEPTH = 10f;

    /// <summary>
    /// The layer of what floats over the field (the damage numbers): drawn by <see cref="Overlay"/> after the battle
    /// camera's image passes, so the attack-area pass does not dim them.
    /// </summary>
    public const string OVERLAY_LAYER = "TransparentFX";

    private static (float Depth, int Mask, float Fov)? _before;
    private static Camera? _overlay;

    /// <summary>The camera drawing <see cref="OVERLAY_LAYER"/> over the battle camera's finished image while it is placed, or null.</summary>
    public static Camera? Overlay => _overlay != null && !_overlay.GameObject.IsDestroyed ? _overlay : null;

    /// <summary>The screen that holds the camera (one battle screen at a time), or null.</summary>
    public static object? Owner { get; private set; }

    /// <summary>The battle scene camera, or null before the battle entity manager set it up.</summary>
    public static Camera? Camera => EntityMonoManager.HasInstance ? EntityMonoManager.Instance.SceneCamera : null;

    /// <summary>Draws the camera over the city's, the battle layer only, with a field of view showing <paramref name="halfWidth"/> world units either side of the origin; the first call remembers the settings <see cref="Restore"/> gives back.</summary>
    public static void Place(Camera camera, float halfWidth)
    {
        _before ??= (camera.Depth, camera.CullingMask, camera.FieldOfView);
        camera.Depth = DEPTH;
        camera.CullingMask = Layers.GetMask(LAYER);
        var distance = camera.Transform.Position.Length();
        var aspect = (float)Screen.Width / Math.Max(1, Screen.Height);
        camera.FieldOfView = 2f * MathF.Atan(halfWidth / (distance * aspect)) * 180f / MathF.PI;
        PlaceOverlay(camera);
    }

    // A child of the battle camera with its view, clearing depth only, one step above it.
    private static void PlaceOverlay(Camera camera)
    {
        if (Overlay == null)
        {
            var go = new GameObject("BattleOverlayCamera");
            go.Transform.SetParent(camera.Transform, false);
            _overlay = go.AddComponent<Camera>();
        }

        var overlay = _overlay!;
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.CullingMask = Layers.GetMask(OVERLAY_LAYER);
        overlay.Depth = DEPTH + 1;
        overlay.Orthographic = false;
        overlay.FieldOfView = camera.FieldOfView;
        overlay.NearClipPlane = camera.NearClipPlane;
        overlay.FarClipPlane = camera.FarClipPlane;
    }

    /// <summary>Gives the camera back the depth, layers and field of view it had before <see cref="Place"/>.</summary>
    public static void Restore()
    {
        if (_before is { } before && Camera is { } camera)
        {
            camera.Depth = before.Depth;
            camera.CullingMask = before.Mask;
            camera.FieldOfView = before.Fov;
        }

        _before = null;
        if (_overlay != null)
        {
            GameObject.Destroy(_overlay.GameObject);
            _overlay = null;
        }
    }

    /// <summary>Takes the camera for <paramref name="owner"/>; false while another screen holds it.</summary>
    public static bool Take(object owner)
    {
        if (Owner != null && !ReferenceEquals(Owner, owner))
        {
            return false;
        }

        Owner = owner;
        return true;
    }

    /// <summary>Lets the camera go when <paramref name="owner"/> holds it.</summary>
    public static void Release(object owner)
    {
        if (ReferenceEquals(Owner, owner))
        {
            Owner = null;
        }
    }

    /// <summary>A world point as a fraction of the screen (0-1, origin bottom-left).</summary>
    public static Vector2 ScreenFraction(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height));
    }

    /// <summary>Where a world point is drawn, in pixels from the top-left.</summary>
    public static Vector2 ScreenPixel(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, Screen.Height - p.Y);
    }

    /// <summary><see cref="ScreenPixel"/> as "x,y" in whole pixels (the form the window tests read from the log).</summary>
    public static string Pixel(Camera camera, Vector3 world)
    {
        var p = ScreenPixel(camera, world);
        return ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture) + "," + ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The ground point seen at <paramref name="pixel"/> (pixels from the top-left): where the camera's ray meets the plane y = <see cref="GROUND_Y"/>.</summary>
    public static Vector3 Ground(Camera camera, Vector2 pixel)
    {
        var ray = camera.ScreenPointToRay(new Vector3(pixel.X, Screen.Height - pixel.Y, 0f));
        var dy = ray.Direction.Y;

        // A ray along or away from the ground (a camera looking up) meets it nowhere: the point under the camera stands in.
        var t = MathF.Abs(dy) < 1e-6f ? -1f : (GROUND_Y - ray.Origin.Y) / dy;
        return t > 0f ? ray.Origin + (ray.Direction * t) : new Vector3(ray.Origin.X, GROUND_Y, ray.Origin.Z);
    }
}
