using System.Numerics;

namespace Qorv.UI;

/// <summary>
/// The scrolling of a component whose content overflows: the content moves by dragging and by the mouse wheel,
/// within the range the content's size allows. A drag longer than <see cref="UIConfig.ClickDragSensitivity"/> is no click.
/// </summary>
public sealed class ScrollPane
{
    private readonly GComponent _owner;
    private Vector2 _position;
    private Vector2 _contentSize;
    private Vector2? _dragStart;
    private Vector2 _dragStartPosition;
    private bool _dragging;

    internal ScrollPane(GComponent owner)
    {
        _owner = owner;
        OnScroll = new EventListener(owner, "onScroll");
        owner.OnTouchBegin.Add(HandleTouchBegin);
        owner.OnTouchMove.Add(HandleTouchMove);
        owner.OnTouchEnd.Add(HandleTouchEnd);
        owner.OnMouseWheel.Add(HandleWheel);
    }

    /// <summary>Scrolls vertically.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Scrolls horizontally.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Pixels per wheel notch.</summary>
    public float ScrollStep { get; set; } = 40;

    /// <summary>Fired when the position changed.</summary>
    public EventListener OnScroll { get; }

    /// <summary>The vertical scroll bar that mirrors this pane, or null.</summary>
    public GScrollBar? VerticalScrollBar { get; set; }

    /// <summary>The size of the content (the children's extent).</summary>
    public Vector2 ContentSize => _contentSize;

    /// <summary>The visible area: the owner's size.</summary>
    public Vector2 ViewSize => _owner.Size;

    /// <summary>The largest scroll position.</summary>
    public Vector2 MaxPosition => Vector2.Max(Vector2.Zero, _contentSize - ViewSize);

    /// <summary>The scroll position (the content's offset into the view), clamped to 0..<see cref="MaxPosition"/>.</summary>
    public Vector2 Position
    {
        get => _position;
        set
        {
            var max = MaxPosition;
            var p = new Vector2(Horizontal ? Math.Clamp(value.X, 0, max.X) : 0, Vertical ? Math.Clamp(value.Y, 0, max.Y) : 0);
            if (p == _position)
            {
                return;
            }

            _position = p;
            VerticalScrollBar?.SetScrollPerc(PercY);
            OnScroll.Call();
        }
    }

    /// <summary>Vertical position as a fraction 0..1 of the range.</summary>
    public float PercY
    {
        get => MaxPosition.Y <= 0 ? 0 : _position.Y / MaxPosition.Y;
        set => Position = new Vector2(_position.X, value * MaxPosition.Y);
    }

    /// <summary>Horizontal position as a fraction 0..1 of the range.</summary>
    public float PercX
    {
        get => MaxPosition.X <= 0 ? 0 : _position.X / MaxPosition.X;
        set => Position = new Vector2(value * MaxPosition.X, _position.Y);
    }

    /// <summary>Scrolls to the top.</summary>
    public void ScrollTop() => Position = new Vector2(_position.X, 0);

    /// <summary>Scrolls to the bottom.</summary>
    public void ScrollBottom() => Position = new Vector2(_position.X, MaxPosition.Y);

    /// <summary>Scrolls the least amount that shows <paramref name="obj"/> (a child of the owner) whole.</summary>
    public void ScrollToView(GObject obj)
    {
        _owner.EnsureBoundsCorrect();
        var p = _position;
        var view = ViewSize;
        if (obj.Y < p.Y)
        {
            p.Y = obj.Y;
        }
        else if (obj.Y + obj.ActualHeight > p.Y + view.Y)
        {
            p.Y = obj.Y + obj.ActualHeight - view.Y;
        }

        if (obj.X < p.X)
        {
            p.X = obj.X;
        }
        else if (obj.X + obj.ActualWidth > p.X + view.X)
        {
            p.X = obj.X + obj.ActualWidth - view.X;
        }

        Position = p;
    }

    internal void SetContentSize(Vector2 size)
    {
        _contentSize = size;
        Refresh();
        Position = _position;
    }

    /// <summary>Brings the scroll bar up to date (shown only while the content does not fit).</summary>
    internal void Refresh()
    {
        if (VerticalScrollBar is not { } bar)
        {
            return;
        }

        var perc = _contentSize.Y <= 0 ? 1 : Math.Min(1, ViewSize.Y / _contentSize.Y);
        bar.Visible = perc < 1;
        bar.SetDisplayPerc(perc);
        bar.SetScrollPerc(PercY);
    }

    private void HandleTouchBegin(EventContext context)
    {
        _dragStart = context.InputEvent.Position;
        _dragStartPosition = _position;
        _dragging = false;
    }

    private void HandleTouchMove(EventContext context)
    {
        if (_dragStart is not { } start)
        {
            return;
        }

        var scale = GRoot.ContentScaleFactor;
        var delta = (context.InputEvent.Position - start) / scale;
        if (!_dragging && MathF.Max(Vertical ? MathF.Abs(delta.Y) : 0, Horizontal ? MathF.Abs(delta.X) : 0) < UIConfig.ClickDragSensitivity)
        {
            return;
        }

        if (!_dragging)
        {
            _dragging = true;
            Stage.Inst.CancelClick(context.InputEvent.TouchId);
        }

        Position = _dragStartPosition - delta;
    }

    private void HandleTouchEnd()
    {
        _dragStart = null;
        _dragging = false;
    }

    private void HandleWheel(EventContext context)
    {
        var step = -context.InputEvent.MouseWheelDelta * ScrollStep;
        Position = Vertical ? _position + new Vector2(0, step) : _position + new Vector2(step, 0);
        context.StopPropagation();
    }
}
