using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>
/// Draws a sprite (or, without one, a solid rectangle of its colour) in its rectangle: stretched (simple), nine-sliced by
/// the sprite's border, or filled part way horizontally, vertically or radially. Its preferred size is the sprite's
/// native size in canvas units.
/// </summary>
public sealed partial class Image : MaskableGraphic, ILayoutElement
{
    private readonly List<UIQuad> _quads = [];
    private Sprite? _sprite;
    private Type _type = Type.Simple;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private bool _preserveAspect;

    /// <summary>How the sprite fills the rectangle.</summary>
    public enum Type
    {
        /// <summary>Stretched over the whole rectangle.</summary>
        Simple,

        /// <summary>Nine cells by the sprite's border: corners keep their size, edges and centre stretch.</summary>
        Sliced,

        /// <summary>Shown up to <see cref="FillAmount"/> along <see cref="FillMethod"/>.</summary>
        Filled,
    }

    /// <summary>How a filled image grows.</summary>
    public enum FillMethod
    {
        /// <summary>From the left (origin 0) or the right (origin 1).</summary>
        Horizontal,

        /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
        Vertical,

        /// <summary>Around the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
        Radial360,
    }

    /// <summary>The sprite; null draws a solid rectangle.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    /// <summary>How the sprite fills the rectangle.</summary>
    public Type ImageType
    {
        get => _type;
        set => Set(ref _type, value);
    }

    /// <summary>The direction a filled image grows in.</summary>
    public FillMethod FillMethodType
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>Where the fill starts (see <see cref="FillMethod"/>).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>How much of a filled image shows, 0 to 1 (clamped; a value that is not a number counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether a radial fill runs clockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>Whether a simple or filled sprite keeps its aspect ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <inheritdoc />
    public override Texture2D? MainTexture => _sprite?.Texture;

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference pixels per unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            var ppu = _sprite?.PixelsPerUnit ?? 100f;
            return reference > 0 && ppu > 0 ? ppu / reference : 1f;
        }
    }

    /// <inheritdoc />
    public float MinWidth => 0;

    /// <inheritdoc />
    public float PreferredWidth => _sprite is { } s ? s.Rect.Width / PixelsPerUnit : 0;

    /// <inheritdoc />
    public float FlexibleWidth => -1;

    /// <inheritdoc />
    public float MinHeight => 0;

    /// <inheritdoc />
    public float PreferredHeight => _sprite is { } s ? s.Rect.Height / PixelsPerUnit : 0;

    /// <inheritdoc />
    public float FlexibleHeight => -1;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the sprite's native size (the anchors collapse to the lower-left one).</summary>
    public void SetNativeSize()
    {
        if (_sprite is null)
        {
            return;
        }

        RectTransform.AnchorMax = RectTransform.AnchorMin;
        RectTransform.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
        SetVerticesDirty();
    }

    /// <inheritdoc />
    private protected override void Rebuild(Rect rect)
    {
        _quads.Clear();
        var uv = _sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        if (_sprite is not null && _type == Type.Sliced && _sprite.Border != Vector4.Zero)
        {
            BuildSliced(rect, uv);
            return;
        }

        var area = _preserveAspect && _sprite is not null ? Fit(rect, _sprite.Rect.Size) : rect;
        if (_type == Type.Filled)
        {
            BuildFilled(area, uv);
            return;
        }

        _quads.Add(UIQuad.Box(area.Position, new Vector2(area.XMax, area.YMax), uv));
    }

    /// <inheritdoc />
    private protected override void Emit(UIDrawTarget target, in Matrix4x4 world, Rect rect)
    {
        var colour = DrawColor;
        var texture = _sprite?.Texture;
        foreach (var q in _quads)
        {
            target.Quad(world, q.BL, q.TL, q.TR, q.BR, q.Uv, texture, colour, Material);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }

    // The largest rectangle of the sprite's aspect that fits, centred.
    private static Rect Fit(Rect rect, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        var scale = MathF.Min(rect.Width / native.X, rect.Height / native.Y);
        var size = native * scale;
        var c = rect.Center;
        return new Rect(c.X - (size.X / 2), c.Y - (size.Y / 2), size.X, size.Y);
    }
}
