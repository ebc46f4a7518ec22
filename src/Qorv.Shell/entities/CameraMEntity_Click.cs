using System.Numerics;
using Manager;
using Qorv.Engine.Events;
using Qorv.Engine.Input;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;
using Qorv.UI;

public partial class CameraMEntity
{
    /// <summary>
    /// The slot under the screen point <paramref name="screen"/> (pixels, y from the bottom), seen through the main
    /// camera onto the plane y = 1: the first battle rectangle holding the point (edges included), else the first pool
    /// rectangle; (<see cref="OldSelectType.None"/>, −1) when none does.
    /// </summary>
    public (OldSelectType Type, int Index) SlotAt(Vector2 screen)
    {
        var camera = Camera.Main ?? _mainCamera;
        if (camera is null || !_plane.Raycast(camera.ScreenPointToRay(screen), out var enter))
        {
            return (OldSelectType.None, -1);
        }

        var hit = camera.ScreenPointToRay(screen).GetPoint(enter);
        _lastOnClickPos = hit;
        var index = IndexOf(_listBattlePlantPos, hit);
        if (index >= 0)
        {
            return (OldSelectType.Battle, index);
        }

        index = IndexOf(_listPoolPlantPos, hit);
        return index >= 0 ? (OldSelectType.Pool, index) : (OldSelectType.None, -1);
    }

    // The y of a slot rectangle is its far edge in z; it covers z from y - height to y.
    private static int IndexOf(List<Rect>? rects, Vector3 p)
    {
        if (rects is null)
        {
            return -1;
        }

        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (p.X >= r.X && p.X <= r.X + r.Width && p.Z <= r.Y && p.Z >= r.Y - r.Height)
            {
                return i;
            }
        }

        return -1;
    }

    // A click is a press and a release of the primary pointer on the same slot, neither over the engine's UI nor over
    // the toolkit's; on a phone only while exactly one finger touches.
    private void ClickTest()
    {
        if (!ReadPointer(out var pressed, out var released, out var position))
        {
            return;
        }

        if (pressed)
        {
            _bLegalClickLeft = !OverUI();
            _pressSlot = _bLegalClickLeft ? SlotAt(position) : (OldSelectType.None, -1);
        }

        if (!released || !_bLegalClickLeft)
        {
            return;
        }

        _bLegalClickLeft = false;
        if (OverUI())
        {
            return;
        }

        var slot = SlotAt(position);
        if (slot.Type == OldSelectType.None || slot != _pressSlot)
        {
            return;
        }

        _curOldSelectType = slot.Type;
        _curIndex = slot.Index;
        if (_OnClickEntity is { } handler)
        {
            try
            {
                AppDomainManager.Instance.Invoke(handler, null, [(int)slot.Type, slot.Index]);
            }
            catch (Exception ex)
            {
                EngineLog.Error("------------------ battle slot click (" + slot.Type + ", " + slot.Index + ") failed: " + ex.Message);
            }
        }
    }

    private (OldSelectType Type, int Index) _pressSlot = (OldSelectType.None, -1);

    private static bool ReadPointer(out bool pressed, out bool released, out Vector2 position)
    {
        if (Application.IsMobilePlatform)
        {
            pressed = released = false;
            position = default;
            if (Input.TouchCount != 1)
            {
                return false;
            }

            var touch = Input.GetTouch(0);
            position = touch.Position;
            pressed = touch.Phase == TouchPhase.Began;
            released = touch.Phase == TouchPhase.Ended;
            return pressed || released;
        }

        pressed = Input.GetMouseButtonDown(0);
        released = Input.GetMouseButtonUp(0);
        position = Input.MousePosition;
        return pressed || released;
    }

    private static bool OverUI() => (EventSystem.Current?.IsPointerOverGameObject() ?? false) || Stage.IsTouchOnUI;
}
