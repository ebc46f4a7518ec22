using System;
using System.Collections.Generic;
using System.Numerics;
using HotFixProject.Common.StaticDataManual;
using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

namespace HotFixProject.Battle;

/// <summary>
/// Floating numbers of the battle screens: a renderer from the sprite renderer pool with a world-space text, animated
/// by <c>SimpleAnimation</c> with a HUD record, and back in the pool when the record's life ends.
/// </summary>
public static class FloatingNumbers
{
    /// <summary>Name of the floating number's text child (kept on the pooled object across uses).</summary>
    public const string LABEL = "Num";

    private static readonly List<SpriteRenderer> _alive = new List<SpriteRenderer>();
    private static readonly Dictionary<SpriteRenderer, Action> _returns = new Dictionary<SpriteRenderer, Action>();
    private static readonly Dictionary<SpriteRenderer, Text> _labels = new Dictionary<SpriteRenderer, Text>();

    /// <summary>Floating numbers shown now.</summary>
    public static int Alive => _alive.Count;

    /// <summary>True while <paramref name="renderer"/> shows a number (not yet back in the pool).</summary>
    public static bool IsAlive(SpriteRenderer renderer) => _alive.Contains(renderer);

    /// <summary>
    /// Shows <paramref name="text"/> at <paramref name="world"/> on the battle layer, animated with the HUD record
    /// <paramref name="key"/>, over the record's icon from <paramref name="icons"/> (none without the bundle).
    /// </summary>
    public static SpriteRenderer Show(AnimationKey key, string text, Vector3 world, AssetBundle? icons)
    {
        var renderer = SpriteRendererPool.Instance.Pop();
        var go = renderer.GameObject;
        // Over the attack-area pass when the overlay camera draws, else on the field's own layer.
        var layer = Layers.NameToLayer(BattleCamera.Overlay != null ? BattleCamera.OVERLAY_LAYER : BattleCamera.LAYER);
        go.Layer = layer;
        renderer.Sprite = icons?.LoadAsset<Sprite>(IconOf(key));
        renderer.SortingOrder = 50;
        var label = LabelOf(renderer, layer);
        label.GameObject.Layer = layer;
        if (label.Transform.Parent is { } canvas)
        {
            canvas.GameObject.Layer = layer;
        }

        label.Value = text;
        label.Color = Color.White;
        go.Transform.SetParent(null, true);
        go.Transform.Position = world;
        go.Transform.LocalEulerAngles = Vector3.Zero;
        Util.AddComponentByKey(Util.SIMPLE_ANIMATION_KEY, go, ReturnOf(renderer));
        Util.SetSimpleAnimationData(go, (int)key);
        _alive.Add(renderer);
        return renderer;
    }

    /// <summary>Returns every number shown to the pool at once.</summary>
    public static void Clear()
    {
        for (var i = _alive.Count - 1; i >= 0; i--)
        {
            SpriteRendererPool.Instance.Push(_alive[i]);
        }

        _alive.Clear();
    }

    /// <summary>The battle bundle's icon under a record's number.</summary>
    public static string IconOf(AnimationKey key) => key switch
    {
        AnimationKey.Crit => "fx_crit",
        AnimationKey.Heal => "fx_heal",
        AnimationKey.Gold => "fx_gold",
        _ => "fx_hit",
    };

    // The text lives on a child, which the pool leaves alone, so a renderer's label is made once.
    private static Text LabelOf(SpriteRenderer renderer, int layer)
    {
        if (_labels.TryGetValue(renderer, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var canvasObject = new GameObject(LABEL);
        canvasObject.Layer = layer;
        canvasObject.Transform.SetParent(renderer.Transform, false);
        canvasObject.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.05f);
        canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        canvasObject.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 60;
        canvas.RectTransform.SizeDelta = new Vector2(320, 110);

        var textObject = new GameObject("Label");
        textObject.Layer = layer;
        textObject.Transform.SetParent(canvasObject.Transform, false);
        var rect = textObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(320, 110);
        var label = textObject.AddComponent<Text>();
        label.FontSize = 72;
        label.Alignment = Qorv.Engine.DebugGui.TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        _labels[renderer] = label;
        return label;
    }

    private static Action ReturnOf(SpriteRenderer renderer)
    {
        if (!_returns.TryGetValue(renderer, out var back))
        {
            back = NewReturn(renderer);
            _returns[renderer] = back;
        }

        return back;
    }

    // Apart from ReturnOf: a lambda there would make its capture at every call, cached delegate or not.
    private static Action NewReturn(SpriteRenderer renderer) => () => Return(renderer);

    private static void Return(SpriteRenderer renderer)
    {
        _alive.Remove(renderer);
        SpriteRendererPool.Instance.Push(renderer);
    }
}
