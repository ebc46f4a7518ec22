using System.Xml.Linq;

namespace Qorv.UI;

/// <summary>
/// A scroll bar: its child "grip" slides along its child "bar" to show and set a scroll pane's position; the grip's
/// length shows how much of the content is in view.
/// </summary>
public class GScrollBar : GComponent
{
    private GObject? _grip;
    private GObject? _bar;
    private ScrollPane? _target;
    private float _displayPerc = 1;
    private float _scrollPerc;
    private bool _vertical = true;

    /// <summary>The fraction 0..1 of the content that is in view.</summary>
    public float DisplayPerc => _displayPerc;

    /// <summary>The scroll position 0..1.</summary>
    public float ScrollPerc => _scrollPerc;

    /// <summary>Fixes the grip's length instead of following the visible fraction.</summary>
    public bool FixedGripSize { get; set; }

    /// <summary>Ties the bar to a scroll pane: the bar mirrors it and dragging the grip scrolls it.</summary>
    public void SetScrollPane(ScrollPane target, bool vertical)
    {
        _target = target;
        _vertical = vertical;
        if (vertical)
        {
            target.VerticalScrollBar = this;
        }

        SetDisplayPerc(_displayPerc);
    }

    /// <summary>Sets the visible fraction; the grip's length follows unless fixed.</summary>
    public void SetDisplayPerc(float value)
    {
        _displayPerc = Math.Clamp(value, 0, 1);
        if (_grip is null || _bar is null || FixedGripSize)
        {
            Layout();
            return;
        }

        if (_vertical)
        {
            _grip.Height = MathF.Max(_grip.InitSize.Y > 0 ? MathF.Min(_grip.InitSize.Y, _bar.Height) : 10, _bar.Height * _displayPerc);
        }
        else
        {
            _grip.Width = MathF.Max(_grip.InitSize.X > 0 ? MathF.Min(_grip.InitSize.X, _bar.Width) : 10, _bar.Width * _displayPerc);
        }

        Layout();
    }

    /// <summary>Sets the shown scroll position 0..1.</summary>
    public void SetScrollPerc(float value)
    {
        _scrollPerc = Math.Clamp(value, 0, 1);
        Layout();
    }

    /// <inheritdoc />
    internal override void ConstructExtension(XElement xml, Func<string, Exception> fault)
    {
        if (xml.Element("ScrollBar") is { } e)
        {
            FixedGripSize = XmlRead.Bool(e, "fixedGripSize", FixedGripSize);
        }

        _grip = GetChild("grip");
        _bar = GetChild("bar");
        if (_bar is not null)
        {
            _vertical = _bar.Height >= _bar.Width;
        }

        // The grip's drag is its own: stopping the events keeps the pane from dragging the content as well.
        _grip?.OnTouchBegin.Add(c =>
        {
            c.CaptureTouch();
            c.StopPropagation();
        });
        _grip?.OnTouchMove.Add(HandleGripDrag);
    }

    private void HandleGripDrag(EventContext context)
    {
        context.StopPropagation();
        if (_grip is null || _bar is null)
        {
            return;
        }

        var local = _bar.GlobalToLocal(context.InputEvent.Position);
        var perc = _vertical
            ? (local.Y - (_grip.Height / 2)) / MathF.Max(1, _bar.Height - _grip.Height)
            : (local.X - (_grip.Width / 2)) / MathF.Max(1, _bar.Width - _grip.Width);
        SetScrollPerc(perc);
        if (_target is not null)
        {
            if (_vertical)
            {
                _target.PercY = _scrollPerc;
            }
            else
            {
                _target.PercX = _scrollPerc;
            }
        }
    }

    private void Layout()
    {
        if (_grip is null || _bar is null)
        {
            return;
        }

        if (_vertical)
        {
            _grip.Y = _bar.Y + ((_bar.Height - _grip.Height) * _scrollPerc);
        }
        else
        {
            _grip.X = _bar.X + ((_bar.Width - _grip.Width) * _scrollPerc);
        }
    }
}
