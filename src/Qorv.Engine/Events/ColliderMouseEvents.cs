using System.Numerics;
using Qorv.Engine.Collision;
using Qorv.Engine.Hosting;
using Qorv.Engine.Input;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Events;

/// <summary>
/// Sends mouse events to scene objects with colliders once per frame, after the per-frame steps. The pointer (the first
/// finger when there are fingers, else the mouse with its left button) is cast from the cameras, highest depth first,
/// whose viewport holds it; the first camera with a hit on its culling mask decides, and the nearer of the 3D and the 2D
/// hit counts. Pressing on an object sends <c>OnMouseDown</c>; while held its <c>OnMouseDrag</c> runs every frame; the
/// release sends <c>OnMouseUp</c> (and <c>OnMouseUpAsButton</c> when still over it). Enter, over and exit follow the pointer.
/// </summary>
internal sealed class ColliderMouseEvents
{
    private readonly GameHost _host;
    private GameObject? _over;
    private GameObject? _down;

    internal ColliderMouseEvents(GameHost host)
    {
        _host = host;
    }

    /// <summary>The object under the pointer after the last step, or null.</summary>
    internal GameObject? Over => _over;

    internal void Step()
    {
        // Nothing would receive an event, and no object is picked for debug drawing: skip the cast.
        if (_host.Loop.Behaviours.MouseHandlers == 0 && !_host.Gizmos.Enabled)
        {
            _over = null;
            _down = null;
            return;
        }

        var input = _host.Input;
        Vector2 position;
        bool down, held, up;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            position = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !up;
        }
        else
        {
            position = input.MousePosition;
            down = input.GetMouseButtonDown(0);
            held = input.GetMouseButton(0);
            up = input.GetMouseButtonUp(0);
        }

        var hit = HitAt(position);
        if (!ReferenceEquals(hit, _over))
        {
            Send(_over, Behaviour.MouseEvent.Exit);
            _over = hit;
            Send(hit, Behaviour.MouseEvent.Enter);
        }

        Send(hit, Behaviour.MouseEvent.Over);
        if (_down is { IsDestroyed: true })
        {
            _down = null;
        }

        if (down)
        {
            _down = hit;
            Send(hit, Behaviour.MouseEvent.Down);
        }
        else if (held && _down is not null)
        {
            Send(_down, Behaviour.MouseEvent.Drag);
        }

        if (up && _down is { } pressed)
        {
            _down = null;
            Send(pressed, Behaviour.MouseEvent.Up);
            if (ReferenceEquals(pressed, hit))
            {
                Send(pressed, Behaviour.MouseEvent.UpAsButton);
            }
        }
    }

    private GameObject? HitAt(Vector2 position)
    {
        var cameras = _host.Rendering.CamerasByDepth();
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled || !camera.PixelRect.Contains(position))
            {
                continue;
            }

            var ray = camera.ScreenPointToRay(position);
            var mask = camera.CullingMask & Physics.DEFAULT_RAYCAST_LAYERS;
            GameObject? best = null;
            var distance = camera.FarClipPlane;
            if (_host.Physics.Raycast(ray, out var hit, distance, mask))
            {
                best = hit.Collider.GameObject;
                distance = hit.Distance;
            }

            var colliders = _host.Physics.Colliders2D;
            for (var c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                if (!collider.IsActiveAndEnabled || collider.IsTrigger || ((mask >> collider.GameObject.Layer) & 1) == 0)
                {
                    continue;
                }

                if (collider.RayIntersection(ray) is { } d && d < distance)
                {
                    distance = d;
                    best = collider.GameObject;
                }
            }

            if (best is not null)
            {
                return best;
            }
        }

        return null;
    }

    private static void Send(GameObject? target, Behaviour.MouseEvent step)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b)
            {
                continue;
            }

            try
            {
                b.SendMouse(step);
            }
            catch (Exception ex)
            {
                EngineLog.Error($"{b.GetType().Name} mouse event on '{target.Name}' failed: {ex.Message}", b);
                EngineLog.Exception(ex, b);
            }
        }
    }
}
