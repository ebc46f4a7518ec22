using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.UI;

namespace Qorv.App.Scenes;

/// <summary>Engine-UI building for the app's check scenes.</summary>
internal static class UiElement
{
    /// <summary>A rectangle under <paramref name="parent"/>, anchored at its top-left and placed by its own top-left corner (canvas units, y up).</summary>
    public static RectTransform TopLeft(Component parent, string name, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = size;
        rect.AnchoredPosition = topLeft;
        return rect;
    }
}
