/*
 * Builds UI objects for tests with one call per piece, so a test reads as a tree instead of a list
 * of property settings. A canvas comes first, since the rectangle builders need a parent component
 * to attach to; extra components are then added to the rectangle's object. The class holds no
 * state, and callers use the returned components to go on building or to measure.
 */
using System.Numerics;
using Qorv.Engine.Events;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Engine.Tests.UI;

/// <summary>Builds small engine-UI trees for tests: an overlay canvas and rectangles under it.</summary>
internal static class UiScene
{
    public static Canvas Canvas(string name = "canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        // Parented before the rectangle component is added, so the values set below apply to an
        // object already in its place under the parent.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A centred rectangle of <paramref name="size"/> at <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform Centred(Component parent, string name, Vector2 size, Vector2 position = default) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size, position);

    public static T With<T>(RectTransform rect)
        where T : Component, new() => rect.GameObject.AddComponent<T>();

    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>
    /// GetWorldCorners fills an array the caller supplies, so a new array of four is made per call
    /// and earlier results stay unchanged.
    /// </summary>
    public static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// The rectangle covers the whole texture and the pivot is its middle. The type is written with
    /// its namespace because this method has the same name.
    /// </summary>
    public static Sprite Sprite(int width, int height, float pixelsPerUnit = 100f) =>
        Engine.Rendering.Sprite.Create(new Texture2D(width, height), new Rect(0, 0, width, height), new Vector2(0.5f), pixelsPerUnit);
}
