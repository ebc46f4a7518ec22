using System.Collections;
using System.Numerics;
using Qorv.Engine.Collision;
using Qorv.Engine.Input;
using Qorv.Engine.Platform;
using Qorv.Engine.Routines;

public sealed partial class MainCityCamCtrl
{
    /// <summary>Prefix of the name of an NPC's object (the parent of its collider).</summary>
    public const string NPC_PREFIX = "NPC";

    /// <summary>
    /// Click and long-press detection with the primary button (or the first touch). A press on an item starts the
    /// long-press routine; a release with the camera moved less than 0.1 units and no long press fired is a click on
    /// whatever is under the pointer then. Every press clears the long-press-fired flag.
    /// </summary>
    internal void _UpdateRayCast()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _bLegalClickLeft = true;
            _lastOnClickPos = Tran.Position;
            _bIsTriggerPress = false;
            var pressed = _GetRaycastItem();
            if (pressed is { clickType: MainCityClickType.Item })
            {
                StopPress();
                _longPressPos = Pointer;
                _funcPressTime = StartCoroutine(_CalculatePressTime(pressed.args));
            }
        }

        if (_bLegalClickLeft && !_bIsTriggerPress && _IsLegalInput(Pointer) && _IsLegalClick() && Input.GetMouseButtonUp(0))
        {
            var hit = _GetRaycastItem();
            if (hit is not null)
            {
                if (hit.clickType == MainCityClickType.NPC)
                {
                    _CallIMethod(ref _OnClickNpc, hit.args);
                }
                else
                {
                    _CallIMethod(ref _OnClickMainCityItem, hit.args);
                }
            }

            StopPress();
            _bLegalClickLeft = false;
        }
    }

    /// <summary>
    /// What lies under the pointer: the nearest collider on a ray from the camera plane along +z. A collider whose
    /// parent's name starts with "NPC" is that NPC; otherwise its grandparent's and parent's names joined by "#" name an
    /// item. A collider without a parent, or an item without a grandparent, is no hit.
    /// </summary>
    internal MainCityClickData? _GetRaycastItem()
    {
        var world = ScreenToWorld(Pointer);
        if (!Physics.Raycast(new Vector3(world.X, world.Y, DEFAULT_Z), Vector3.UnitZ, out var hit, RAY_MAX_DISTANCE))
        {
            return null;
        }

        var parent = hit.Transform.Parent;
        if (parent is null)
        {
            return null;
        }

        if (parent.Name.StartsWith(NPC_PREFIX, StringComparison.Ordinal))
        {
            return new MainCityClickData(MainCityClickType.NPC, parent.Name);
        }

        var grandparent = parent.Parent;
        return grandparent is null ? null : new MainCityClickData(MainCityClickType.Item, grandparent.Name + "#" + parent.Name);
    }

    /// <summary>
    /// The long-press routine: after <see cref="SHOW_PRESS_PARKITEM_TIME"/> script code is asked whether the press may go
    /// on; after a further <see cref="PRESS_PARKITEM_TIME"/>, with the pointer and the camera still in place, the long
    /// press fires on the item under the pointer.
    /// </summary>
    internal IEnumerator _CalculatePressTime(string data)
    {
        yield return new WaitForSeconds(SHOW_PRESS_PARKITEM_TIME);
        if (!AskStartPress(data))
        {
            _funcPressTime = null;
            yield break;
        }

        yield return new WaitForSeconds(PRESS_PARKITEM_TIME);
        var pointer = Pointer;
        if (_bLegalClickLeft && !_bIsTriggerPress && _IsLegalInput(pointer) && _IsLegalClick()
            && Vector3.Distance(_longPressPos, pointer) < Screen.Height / 20f)
        {
            _bIsTriggerPress = true;
            var hit = _GetRaycastItem();
            if (hit is { clickType: MainCityClickType.Item })
            {
                _CallIMethod(ref _OnPressMainCityItem, hit.args);
            }
        }

        _funcPressTime = null;
    }

    /// <summary>Stops a running long-press routine and tells script code ("StopPressMainCityItem"); nothing when none runs.</summary>
    public void StopPress()
    {
        if (_funcPressTime is null)
        {
            return;
        }

        StopCoroutine(_funcPressTime);
        _funcPressTime = null;
        _CallIMethod(ref _StopPressMainCityItem, null);
    }

    // "StartPressMainCityItem" must answer a boolean; anything else is the script side breaking the contract.
    private bool AskStartPress(string data)
    {
        if (!TryCallIMethod(ref _StartPressMainCityItem, data, out var answer))
        {
            return false;
        }

        if (answer is bool go)
        {
            return go;
        }

        Log.Error("MainCityCamCtrl: HotFixProject.Game.StartPressMainCityItem(string) must return a boolean; it returned "
            + (answer?.GetType().FullName ?? "nothing") + ", so the press does not go on");
        return false;
    }
}
