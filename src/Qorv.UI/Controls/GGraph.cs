using System.Numerics;
using System.Xml.Linq;
using Qorv.UI.Rendering;

namespace Qorv.UI;

/// <summary>A drawn shape: rectangle, rounded rectangle or ellipse, filled and outlined; an empty graph is a bare hit area.</summary>
public class GGraph : GObject, IColorGear
{
    /// <summary>The shape.</summary>
    public GraphShape Shape { get; set; }

    /// <summary>The fill colour.</summary>
    public UIColor FillColor { get; set; } = UIColor.White;

    /// <summary>The outline colour.</summary>
    public UIColor LineColor { get; set; } = UIColor.Black;

    /// <summary>The outline width in pixels (0: none).</summary>
    public float LineSize { get; set; }

    /// <summary>Corner radius of rounded rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The fill colour (colour gears and transitions drive it).</summary>
    public UIColor Color
    {
        get => FillColor;
        set => FillColor = value;
    }

    /// <summary>Makes the graph a rectangle of the given size and colours.</summary>
    public void DrawRect(float width, float height, float lineSize, UIColor lineColor, UIColor fillColor)
    {
        SetSize(width, height);
        Shape = GraphShape.Rect;
        LineSize = lineSize;
        LineColor = lineColor;
        FillColor = fillColor;
    }

    /// <summary>Makes the graph a rounded rectangle.</summary>
    public void DrawRoundRect(float width, float height, UIColor fillColor, float cornerRadius)
    {
        SetSize(width, height);
        Shape = GraphShape.RoundRect;
        FillColor = fillColor;
        CornerRadius = cornerRadius;
    }

    /// <summary>Makes the graph an ellipse filling its bounds.</summary>
    public void DrawEllipse(float width, float height, UIColor fillColor)
    {
        SetSize(width, height);
        Shape = GraphShape.Ellipse;
        FillColor = fillColor;
    }

    /// <inheritdoc />
    internal override void SetupBeforeAdd(XElement xml, Func<string, Exception> fault)
    {
        base.SetupBeforeAdd(xml, fault);
        Shape = XmlRead.Str(xml, "type", "empty") switch
        {
            "rect" => CornerRadius > 0 || xml.Attribute("corner") is not null ? GraphShape.RoundRect : GraphShape.Rect,
            "roundrect" => GraphShape.RoundRect,
            "ellipse" or "eclipse" => GraphShape.Ellipse,
            "empty" => GraphShape.Empty,
            var other => throw fault($"graph '{Name}' has an unknown type '{other}'"),
        };
        FillColor = XmlRead.Color(xml, "fillColor") ?? FillColor;
        LineColor = XmlRead.Color(xml, "lineColor") ?? LineColor;
        LineSize = XmlRead.Float(xml, "lineSize", LineSize);
        CornerRadius = XmlRead.Float(xml, "corner", CornerRadius);
    }

    /// <inheritdoc />
    internal override GObject? HitTest(Vector2 global, in Matrix3x2 m)
    {
        var hit = base.HitTest(global, m);
        if (hit is null || Shape != GraphShape.Ellipse || !Matrix3x2.Invert(m, out var inv))
        {
            return hit;
        }

        var size = RawSize;
        var p = (Vector2.Transform(global, inv) - (size / 2)) / (size / 2);
        return p.LengthSquared() <= 1 ? hit : null;
    }

    /// <inheritdoc />
    internal override void Draw(UIRenderContext ctx, in Matrix3x2 m, float alpha, bool grayed)
    {
        var size = RawSize;
        var fill = ToColor(FillColor, alpha, grayed);
        var line = ToColor(LineColor, alpha, grayed);
        switch (Shape)
        {
            case GraphShape.Rect:
                ShapeDrawing.Rect(ctx, size, m, fill, LineSize, line);
                break;
            case GraphShape.RoundRect:
                ShapeDrawing.RoundRect(ctx, size, CornerRadius, m, fill);
                break;
            case GraphShape.Ellipse:
                ShapeDrawing.Ellipse(ctx, size, m, fill);
                break;
        }
    }
}
