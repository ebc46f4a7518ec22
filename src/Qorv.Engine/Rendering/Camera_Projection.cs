using System.Numerics;
using Qorv.Engine.Collision;

namespace Qorv.Engine.Rendering;

/// <summary>Matrices and conversions between world, viewport and screen space.</summary>
public sealed partial class Camera
{
    /// <summary>World to camera space (x right, y up, z forward), row-vector convention of System.Numerics.</summary>
    public Matrix4x4 WorldToCameraMatrix => Matrix4x4.Invert(CameraToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Camera space to world; the object's scale is ignored.</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>
    /// Camera space to clip space (row vectors): x and y to [-w, w], depth from the near plane (-w) to the far plane (+w),
    /// w = depth for perspective and 1 for orthographic. Hosts transpose it for column-vector APIs.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane, a = Aspect;
            if (Orthographic)
            {
                var s = OrthographicSize;
                return new Matrix4x4(
                    1f / (s * a), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }

            var t = 1f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            return new Matrix4x4(
                t / a, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>World to clip space: <see cref="WorldToCameraMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The screen point (pixels, y from the bottom) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var px = PixelRect;
        return new Vector3(px.X + (v.X * px.Width), px.Y + (v.Y * px.Height), v.Z);
    }

    /// <summary>The viewport point (0..1 across the viewport, from its bottom-left) of a world point; z is its depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(c, 1f), ProjectionMatrix);
        var w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-12f)
        {
            w = 1e-12f;
        }

        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, c.Z);
    }

    /// <summary>The world point under a screen point (pixels, y from the bottom) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var px = PixelRect;
        var vx = px.Width == 0 ? 0f : (screen.X - px.X) / px.Width;
        var vy = px.Height == 0 ? 0f : (screen.Y - px.Y) / px.Height;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    /// <summary>The world point at a viewport point (0..1 from the bottom-left) and depth z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var nx = (viewport.X * 2f) - 1f;
        var ny = (viewport.Y * 2f) - 1f;
        Vector3 c;
        if (Orthographic)
        {
            c = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, viewport.Z);
        }
        else
        {
            var t = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            c = new Vector3(nx * viewport.Z * t * Aspect, ny * viewport.Z * t, viewport.Z);
        }

        return Vector3.Transform(c, CameraToWorldMatrix);
    }

    /// <summary>The ray from the near plane through a screen point: along the view direction (orthographic) or away from the eye (perspective).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(screen with { Z = NearClipPlane });
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>The ray through a screen point given as a 2-vector.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));
}
