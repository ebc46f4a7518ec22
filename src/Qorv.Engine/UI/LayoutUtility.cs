namespace Qorv.Engine.UI;

/// <summary>
/// Answers the sizes an element asks for, from the <see cref="ILayoutElement"/>s on its object (texts, images, layout
/// elements): among enabled ones with an opinion (a value of 0 or more) the highest priority counts, and within one
/// priority the largest value. The preferred size is never below the minimum size; with no opinion the answer is 0.
/// Axis 0 is horizontal, 1 vertical.
/// </summary>
public static class LayoutUtility
{
    /// <summary>The minimum size along <paramref name="axis"/>.</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>The preferred size along <paramref name="axis"/>.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    /// <summary>The flexible size along <paramref name="axis"/>.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>The minimum width.</summary>
    public static float GetMinWidth(RectTransform rect) => Property(rect, static e => e.MinWidth);

    /// <summary>The preferred width (at least the minimum width).</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(Property(rect, static e => e.MinWidth), Property(rect, static e => e.PreferredWidth));

    /// <summary>The flexible width.</summary>
    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, static e => e.FlexibleWidth);

    /// <summary>The minimum height.</summary>
    public static float GetMinHeight(RectTransform rect) => Property(rect, static e => e.MinHeight);

    /// <summary>The preferred height (at least the minimum height).</summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(Property(rect, static e => e.MinHeight), Property(rect, static e => e.PreferredHeight));

    /// <summary>The flexible height.</summary>
    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, static e => e.FlexibleHeight);

    private static float Property(RectTransform rect, Func<ILayoutElement, float> read)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var best = 0f;
        var bestPriority = int.MinValue;
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || components[i] is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            var value = read(e);
            if (!(value >= 0) || e.LayoutPriority < bestPriority)
            {
                continue;
            }

            best = e.LayoutPriority > bestPriority ? value : MathF.Max(best, value);
            bestPriority = e.LayoutPriority;
        }

        return best;
    }
}
