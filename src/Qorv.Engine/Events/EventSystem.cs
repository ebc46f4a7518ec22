using System.Numerics;
using Qorv.Engine.Hosting;

namespace Qorv.Engine.Events;

/// <summary>
/// Turns pointer input into engine-UI events once per frame (in its per-frame step): the ray goes to the top-most
/// graphic that takes rays, and the handlers on it or its nearest ancestor receive pointer down, up and click, enter and
/// exit, the wheel, and a drag's begin, moves and end once the pointer passes <see cref="PixelDragThreshold"/>. Fingers
/// are pointers of their own (their finger ids); without fingers the mouse buttons are pointers -1, -2 and -3. Only the
/// first enabled event system of a host (<see cref="Current"/>) sends events. A point over a UI-toolkit object hits no
/// engine-UI element (the toolkit draws over the engine UI).
/// </summary>
public sealed partial class EventSystem : Behaviour
{
    /// <summary>The most clicks in a row the system counts apart (seconds between a release and the next press).</summary>
    public const float DOUBLE_CLICK_SECONDS = 0.3f;

    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly List<RaycastResult> _hits = [];

    /// <summary>The event system that sends events in the current host, or null.</summary>
    public static EventSystem? Current => GameHost.Current?.Canvases.EventSystem;

    /// <summary>How far in pixels a pressed pointer must move before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>True when the mouse (or any finger this frame) is over an engine-UI graphic that takes rays.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API that script code or the engine API it mirrors calls on an instance; making it static would change the member's kind.")]
    public bool IsPointerOverGameObject() => GameHost.RequireCurrent().Canvases.IsPointerOverUI();

    /// <summary>True when pointer <paramref name="pointerId"/> (a finger id, or -1 for the mouse) is over an engine-UI graphic that takes rays.</summary>
    public bool IsPointerOverGameObject(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var p) ? p.Data.PointerEnter is not null : pointerId < 0 && IsPointerOverGameObject();

    /// <summary>Fills <paramref name="raycastResults"/> with the graphics under the event's position, top-most first.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API that script code or the engine API it mirrors calls on an instance; making it static would change the member's kind.")]
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        GameHost.RequireCurrent().Canvases.Raycast(eventData.Position, raycastResults);
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameHost.RequireCurrent().Canvases.AddEventSystem(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameHost.Current?.Canvases.RemoveEventSystem(this);
        foreach (var p in _pointers.Values)
        {
            Cancel(p);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (ReferenceEquals(Current, this))
        {
            Process(GameHost.RequireCurrent());
        }
    }

    // The UI toolkit draws over the engine UI: a point on one of its objects hits nothing here.
    private RaycastResult Top(Vector2 screen)
    {
        var canvases = GameHost.RequireCurrent().Canvases;
        if (canvases.PointerBlocker is { } blocked && blocked(screen))
        {
            return default;
        }

        canvases.Raycast(screen, _hits);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    private PointerState Pointer(int id, PointerButton button)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerState(new PointerEventData { PointerId = id, Button = button });
            _pointers[id] = p;
        }

        return p;
    }

    private sealed class PointerState(PointerEventData data)
    {
        public PointerEventData Data { get; } = data;

        public bool Pressed { get; set; }

        public GameObject? LastPress { get; set; }

        public double LastReleaseTime { get; set; } = double.NegativeInfinity;
    }
}
