/*
 * Moves the content once per late frame and reports changes through OnValueChanged. UpdateBounds
 * measures view and content into `_view` and `_content`, both in the view's local space. Offset,
 * Normalized and SetNormalized work from those two fields, so the bounds must be refreshed before
 * an Offset call and again after the content moves. LateUpdate springs or glides the content while
 * no drag is on, and during a drag it samples the speed that inertia uses later.
 * `_previousPosition` serves both that sampling and the change check, so it is updated last.
 */
using System.Numerics;
using Qorv.Engine.Hosting;

namespace Qorv.Engine.UI;

/// <summary>Bounds, edges, inertia and the elastic return, stepped in the late-frame step.</summary>
public sealed partial class ScrollRect
{
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        var dt = GameHost.RequireCurrent().Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        // A zero `dt` must stay out, since SmoothDamp and the speed sampling divide by it. A
        // non-zero offset enters even at zero velocity, so content left past an edge is still
        // brought back.
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                // The spring does not depend on Inertia: with inertia off, a pulled edge still
                // returns. The axes are handled apart, so x can spring back while y glides on.
                if (Movement == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    // Below one unit per second the speed is dropped so that the motion can end.
                    // The spring still pulls on later frames while Offset reports more than 0.001.
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to `dt` makes the decay independent of frame rate: at
                    // 0.135, one half-second step keeps about 0.367 of the speed, and two keep
                    // 0.135.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0;
                }

                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }

            Velocity = velocity;
            if (Movement == MovementType.Clamped)
            {
                // The bounds still describe the content before this step, so Offset is given the
                // planned move and returns the correction that ends it at the edge.
                position += Offset(position - Content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (_dragging && Inertia && dt > 0)
        {
            // `_previousPosition` still holds the position of an earlier frame here; updating it
            // before this line would make the measured speed zero.
            var fresh = (Content.AnchoredPosition - _previousPosition) / dt;
            // Blending smooths uneven pointer steps: at a `dt` of 0.02 the new speed counts for
            // 20%, from 0.1 upwards it replaces the old one. Holding the pointer still lets the
            // speed fade before release.
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1, dt * 10));
        }

        var now = Content.AnchoredPosition;
        if (now != _previousPosition || _content != _previousContent)
        {
            UpdateBounds();
            // Stored before the callback runs, so if a handler moves the content, the next late
            // update sees that as a new change.
            _previousPosition = now;
            _previousContent = _content;
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    // The view's and the content's bounds in the view's local space; a content smaller than the view counts as the
    // view's size, placed by its pivot, so it neither scrolls nor drifts.
    private void UpdateBounds()
    {
        var view = ViewRect.Rect;
        _view = (view.Position, view.Position + view.Size);
        if (Content is null)
        {
            _content = _view;
            return;
        }

        // Going through world corners takes the content's own scale and rotation into account; the
        // result is the axis-aligned box around the four corners in view space.
        Content.GetWorldCorners(_corners);
        var toView = ViewRect.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in _corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        var size = max - min;
        var centre = (min + max) / 2;
        var viewSize = _view.Max - _view.Min;
        var excess = viewSize - size;
        var pivot = Content.Pivot;
        if (excess.X > 0)
        {
            // Widens the box without moving the pivot's side. With a view of 0..100, content at
            // 0..60 and pivot 0, the excess is 40, the centre goes from 30 to 50 and the box
            // becomes 0..100, so Offset finds no gap.
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewSize.X;
        }

        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }

        _content = (centre - (size / 2), centre + (size / 2));
    }

    // How far the content (moved by delta) is past the view's edges, as the move that brings it back.
    private Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = _content.Min + delta;
        var max = _content.Max + delta;
        if (Horizontal)
        {
            var maxOffset = _view.Max.X - max.X;
            var minOffset = _view.Min.X - min.X;
            // A negative `minOffset` is a gap at the left edge: view 0..100 and content 10..210
            // give -10, the move that closes it. The 0.001 tolerance keeps rounding noise from
            // starting a spring.
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (Vertical)
        {
            var maxOffset = _view.Max.Y - max.Y;
            var minOffset = _view.Min.Y - min.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    /// <summary>
    /// Needs a non-null Content. An axis that is switched off keeps its current coordinate,
    /// whatever the caller computed for it.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || position == current)
        {
            return;
        }

        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// The share of the hidden length lying before the view's lower edge: view 0..100 and content
    /// -50..250 hide 200, giving 50 / 200 = 0.25. It is not clamped, so it leaves 0..1 while the
    /// content is pulled past an edge.
    /// </summary>
    private float Normalized(int axis)
    {
        UpdateBounds();
        var contentMin = axis == 0 ? _content.Min.X : _content.Min.Y;
        var viewMin = axis == 0 ? _view.Min.X : _view.Min.Y;
        var hidden = (axis == 0 ? _content.Max.X - _content.Min.X : _content.Max.Y - _content.Min.Y)
            - (axis == 0 ? _view.Max.X - _view.Min.X : _view.Max.Y - _view.Min.Y);
        if (hidden <= 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1 : 0;
        }

        return (viewMin - contentMin) / hidden;
    }

    /// <summary>
    /// Inverse of Normalized: for 0.25 with 200 hidden, the content's lower edge goes 50 below the
    /// view's. It writes the position directly, so it also works on an axis the user cannot scroll,
    /// and LateUpdate raises the callback later.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content is null || !float.IsFinite(value))
        {
            return;
        }

        UpdateBounds();
        var size = axis == 0 ? _content.Max.X - _content.Min.X : _content.Max.Y - _content.Min.Y;
        var viewSize = axis == 0 ? _view.Max.X - _view.Min.X : _view.Max.Y - _view.Min.Y;
        var viewMin = axis == 0 ? _view.Min.X : _view.Min.Y;
        var contentMin = axis == 0 ? _content.Min.X : _content.Min.Y;
        var wantMin = viewMin - (value * (size - viewSize));
        var move = wantMin - contentMin;
        if (MathF.Abs(move) <= 0.01f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += move;
        }
        else
        {
            position.Y += move;
        }

        Content.AnchoredPosition = position;
        // Stops this axis only, so that leftover inertia does not carry the content away from the
        // position just set.
        Velocity = axis == 0 ? Velocity with { X = 0 } : Velocity with { Y = 0 };
        UpdateBounds();
    }

    /// <summary>
    /// Resistance for a pull past an edge: it grows with the pull but stays below the view's size.
    /// For a view of 100, a pull of 100 shows as about 35.5. The sign is kept, so OnDrag can
    /// subtract it from the clamped position.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - (1 / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring towards target.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Polynomial approximation of exp(-x), which stays between 0 and 1 for positive `x`, so
        // long frames do not make the spring diverge.
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step passed the target; the value then lands on it with zero velocity
        // instead of swinging to the other side.
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }

        return output;
    }
}
