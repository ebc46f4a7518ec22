using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>
/// Base of what an engine-UI element draws: a colour, an optional material, and whether pointer rays stop on it. A
/// graphic draws inside its object's <see cref="UI.RectTransform"/> (added with it) when a canvas is above it; its
/// geometry is rebuilt only when something it depends on changed (its rectangle, sprite, text, fill, …).
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Material? _material;
    private bool _dirty = true;
    private Rect _builtRect;

    /// <summary>The tint (multiplied with the material's colour); it needs no rebuild.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The material to draw with; null draws with the default UI pipeline.</summary>
    public virtual Material? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Whether pointer rays stop on this graphic (the event system only hits such graphics).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle layout.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The canvas that draws this graphic, or null when none is above it.</summary>
    public Canvas? Canvas => Canvas.Of(Transform);

    /// <summary>The texture the graphic draws (null for solid colour).</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Marks the geometry for a rebuild before the next draw.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Marks everything for a rebuild before the next draw (geometry and layout sizes).</summary>
    public virtual void SetAllDirty() => _dirty = true;

    /// <summary>The colour drawn: the tint times the material's colour.</summary>
    internal Color DrawColor => _material is { } m ? _color * m.Color : _color;

    /// <summary>Draws under <paramref name="world"/> with the element's local rectangle <paramref name="rect"/>, rebuilding the geometry first when it is stale.</summary>
    internal void Draw(UIDrawTarget target, in Matrix4x4 world, Rect rect)
    {
        if (_dirty || rect != _builtRect || IsStale())
        {
            _dirty = false;
            _builtRect = rect;
            Rebuild(rect);
        }

        Emit(target, world, rect);
    }

    /// <summary>True when the point (in the element's local space) hits this graphic; the rectangle was already tested.</summary>
    internal virtual bool HitLocal(Vector2 local) => true;

    /// <summary>Rebuilds cached geometry for the local rectangle <paramref name="rect"/>.</summary>
    private protected abstract void Rebuild(Rect rect);

    /// <summary>Emits the cached geometry.</summary>
    private protected abstract void Emit(UIDrawTarget target, in Matrix4x4 world, Rect rect);

    /// <summary>True when something the graphic reads from outside (such as the host's font metrics) changed since the last rebuild.</summary>
    private protected virtual bool IsStale() => false;

    /// <inheritdoc />
    protected override void Awake() => RectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
