using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.UI;

/// <summary>Sizing of scroll content and texts over the engine's rectangle layouts.</summary>
public static partial class UITool
{
    /// <summary>The fixed margin added to scroll content sized to its children.</summary>
    private const float SCROLL_CONTENT_MARGIN = 10f;

    /// <summary>The extent (width, height) from <paramref name="root"/>'s origin of every active rectangle layout below it; zero without children.</summary>
    public static Vector2 GetAllChildrenWidthOrHeight(GameObject root)
    {
        var extent = new Vector2(float.NegativeInfinity);
        foreach (var child in root.Transform.Children)
        {
            Measure(child, Vector2.Zero, ref extent);
        }

        // No measured element (no children, or none active with a layout): nothing extends from the origin.
        return float.IsNegativeInfinity(extent.X) ? Vector2.Zero : extent;
    }

    /// <summary>Sizes scroll content to its children plus a margin of 10, vertically or horizontally.</summary>
    public static void ResetScrollViewContentSize(RectTransform rectTran, bool isVertical)
    {
        var extent = GetAllChildrenWidthOrHeight(rectTran.GameObject);
        var size = rectTran.SizeDelta;
        rectTran.SizeDelta = isVertical
            ? new Vector2(size.X, extent.Y + SCROLL_CONTENT_MARGIN)
            : new Vector2(extent.X + SCROLL_CONTENT_MARGIN, size.Y);
    }

    /// <summary>Resizes <paramref name="targetText"/> to its preferred height keeping its top edge where it was.</summary>
    public static void SetTextPreferred(Text targetText)
    {
        var rect = targetText.RectTransform;
        var oldHeight = rect.Rect.Height;
        var position = rect.LocalPosition;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, LayoutUtility.GetPreferredSize(rect, 1));
        var growth = rect.Rect.Height - oldHeight;
        var y = position.Y;
        var pivot = rect.Pivot.Y;
        if (pivot == 0f)
        {
            y -= growth;
        }
        else if (pivot != 1f)
        {
            y -= growth / 2f;
        }

        rect.LocalPosition = position with { Y = y };
    }

    /// <summary>Resizes <paramref name="targetText"/> to its preferred height keeping its centre where it was.</summary>
    public static void SetTextPreferredWithCenter(Text targetText)
    {
        var rect = targetText.RectTransform;
        var oldHeight = rect.Rect.Height;
        var position = rect.LocalPosition;
        rect.SizeDelta = rect.SizeDelta with { Y = targetText.PreferredHeight };
        var growth = rect.Rect.Height - oldHeight;
        var y = position.Y;
        var pivot = rect.Pivot.Y;
        if (pivot == 0f)
        {
            y -= growth / 2f;
        }
        else if (pivot == 1f)
        {
            y += growth / 2f;
        }

        rect.LocalPosition = position with { Y = y };
    }

    // One element's candidates, then its subtree; offset is the sum of the anchored positions of its ancestors below the root.
    private static void Measure(Transform t, Vector2 offset, ref Vector2 extent)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var rect = t.GameObject.GetComponent<RectTransform>();
        var childOffset = offset;
        if (rect is not null)
        {
            var size = rect.Rect.Size;
            var turned = Vector3.Transform(new Vector3(size.X, size.Y, 0f), t.Rotation);
            var pivot = rect.Pivot;
            var below = pivot.Y == 1f ? turned.Y : pivot.Y == 0f ? 0f : turned.Y / 2f;
            var right = pivot.X == 0f ? turned.X : pivot.X == 1f ? 0f : turned.X / 2f;
            var position = rect.AnchoredPosition + offset;
            var scale = t.LocalScale;
            extent.X = MathF.Max(extent.X, MathF.Abs(position.X) + (right * scale.X));
            extent.Y = MathF.Max(extent.Y, MathF.Abs(position.Y) + (below * scale.Y));
            childOffset = position;
        }

        foreach (var child in t.Children)
        {
            Measure(child, childOffset, ref extent);
        }
    }
}
