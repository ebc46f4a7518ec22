using System.Numerics;
using Qorv.Engine.Events;

namespace Qorv.Engine.UI;

/// <summary>
/// A scroll view: a <see cref="Content"/> rectangle moved inside a <see cref="Viewport"/> (its own rectangle unless set)
/// by dragging and the mouse wheel, with elastic or clamped edges and inertia after a drag. The viewport clips what it
/// shows (a <see cref="RectMask2D"/> is added to it). Positions are read as 0..1 along each axis
/// (<see cref="NormalizedPosition"/>: 0 = left or bottom edge shown).
/// </summary>
public sealed partial class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Vector3[] _corners = new Vector3[4];
    private RectTransform? _viewport;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private (Vector2 Min, Vector2 Max) _previousContent;
    private (Vector2 Min, Vector2 Max) _view;
    private (Vector2 Min, Vector2 Max) _content;
    private bool _dragging;

    /// <summary>How the content behaves at its edges.</summary>
    public enum MovementType
    {
        /// <summary>It moves freely.</summary>
        Unrestricted,

        /// <summary>It may be pulled past an edge and springs back.</summary>
        Elastic,

        /// <summary>It stops at the edges.</summary>
        Clamped,
    }

    /// <summary>The rectangle that scrolls (usually a child of the viewport).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set. It clips its children.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    /// <summary>Whether the content moves along x.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves along y.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>How the content behaves at its edges.</summary>
    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic edge takes (roughly) to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag ends.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of inertia.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Called with <see cref="NormalizedPosition"/> whenever the content moved or its size changed.</summary>
    public UIAction<Vector2>? OnValueChanged { get; set; }

    /// <summary>The scroll position along both axes, 0..1.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>The horizontal scroll position: 0 shows the left edge, 1 the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>The vertical scroll position: 0 shows the bottom edge, 1 the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform ViewRect => _viewport ?? GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Stops any movement (inertia and elastic return).</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        UpdateBounds();
        _pointerStart = ViewLocal(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        UpdateBounds();
        var position = _contentStart + (ViewLocal(eventData.Position) - _pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            var size = _view.Max - _view.Min;
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, size.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, size.Y);
            }
        }

        SetContentPosition(position);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            _dragging = false;
        }
    }

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        UpdateBounds();
        // Turning the wheel away from the user shows what lies above: the content moves down.
        var delta = eventData.ScrollDelta;
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        if (Movement == MovementType.Clamped)
        {
            position += Offset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    /// <inheritdoc />
    protected override void Awake() => EnsureMask();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private void EnsureMask()
    {
        var view = ViewRect;
        if (view.GameObject.GetComponent<RectMask2D>() is null)
        {
            view.GameObject.AddComponent<RectMask2D>();
        }
    }

    private Vector2 ViewLocal(Vector2 screen)
    {
        var view = ViewRect;
        var canvas = view.Canvas;
        Vector3 world;
        if (canvas?.RootCanvas is { RenderMode: RenderMode.WorldSpace } root && (root.WorldCamera ?? Rendering.Camera.Main) is { } camera)
        {
            var ray = camera.ScreenPointToRay(screen);
            var m = view.Transform.LocalToWorldMatrix;
            var normal = Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23));
            var d = Vector3.Dot(normal, ray.Direction);
            world = MathF.Abs(d) < 1e-9f ? ray.Origin : ray.GetPoint(Vector3.Dot(m.Translation - ray.Origin, normal) / d);
        }
        else
        {
            world = new Vector3(screen, view.Transform.Position.Z);
        }

        var local = view.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
