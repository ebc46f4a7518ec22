using System.Numerics;
using Qorv.Engine.Input;
using Qorv.Engine.Platform;
using Qorv.UI;

namespace Manager;

// Screen pixels count y from the bottom edge, the UI toolkit's global coordinates from the top: every crossing flips y.
public sealed partial class MainCityMonoManager
{
    /// <summary>The camera's screen-to-world conversion of (x, y, depth); the zero vector before <see cref="Init"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 vector3) => _cam?.ScreenToWorldPoint(vector3) ?? Vector3.Zero;

    /// <summary>The screen pixel (y from the bottom) of a world position; the zero vector before <see cref="Init"/>.</summary>
    public Vector2 WorldPositionToScreenPos(Vector3 pos)
    {
        var s = _cam?.WorldToScreenPoint(pos) ?? Vector3.Zero;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A world position in the UI root's local coordinates (before <see cref="Init"/>: the screen origin's).</summary>
    public Vector2 WorldPositionToUIPos(Vector3 pos) => ScreenToUI(_cam?.WorldToScreenPoint(pos) ?? Vector3.Zero);

    /// <summary>The world point at depth <paramref name="z"/> under a point in the UI root's local coordinates (its z is ignored). Requires <see cref="Init"/>.</summary>
    public Vector3 UIPosToWorldPos(Vector3 uiPos, float z)
    {
        var global = GRoot.Inst.LocalToGlobal(new Vector2(uiPos.X, uiPos.Y));
        return RequireCam().ScreenToWorldPoint(new Vector3(global.X, Screen.Height - global.Y, z));
    }

    /// <summary>The pointer's position in the UI root's local coordinates, carried through the main-city camera's world space.</summary>
    public Vector2 GetMonsterScreenPos()
    {
        var screen = Vector3.Zero;
        if (_cam is not null)
        {
            screen = _cam.WorldToScreenPoint(_cam.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f)));
        }

        return ScreenToUI(screen);
    }

    private static Vector2 ScreenToUI(Vector3 screen) => GRoot.Inst.GlobalToLocal(new Vector2(screen.X, Screen.Height - screen.Y));
}
