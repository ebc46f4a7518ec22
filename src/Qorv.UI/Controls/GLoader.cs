using System.Numerics;
using System.Xml.Linq;
using Qorv.Engine.Logging;
using Qorv.UI.Rendering;

namespace Qorv.UI;

/// <summary>
/// Shows the content of a url: an image or a component of a package ("ui://..."), or a texture given in code, fitted
/// into its area. Other urls go to <see cref="LoadExternal"/>, which subclasses override.
/// </summary>
public class GLoader : GFilledObject, IColorGear
{
    private string? _url;
    private LoaderFillType _fill;
    private NTexture? _texture;
    private UIRect? _grid;
    private GObject? _component;

    /// <summary>The content's url; setting it loads the content (null or empty clears).</summary>
    public string? Url
    {
        get => _url;
        set
        {
            if (_url == value)
            {
                return;
            }

            _url = value;
            LoadContent();
        }
    }

    /// <inheritdoc />
    public override string? Icon
    {
        get => Url;
        set => Url = value;
    }

    /// <summary>How the content fits the area.</summary>
    public LoaderFillType Fill
    {
        get => _fill;
        set => _fill = value;
    }

    /// <summary>Horizontal alignment of content smaller than the area.</summary>
    public AlignType Align { get; set; }

    /// <summary>Vertical alignment of content smaller than the area.</summary>
    public VertAlignType VerticalAlign { get; set; }

    /// <summary>Never scale content above its natural size.</summary>
    public bool ShrinkOnly { get; set; }

    /// <summary>When set, the loader takes the content's natural size.</summary>
    public bool AutoSize { get; set; }

    /// <summary>The tint of image content.</summary>
    public UIColor Color { get; set; } = UIColor.White;

    /// <summary>The image shown, or null; setting it replaces the url's content.</summary>
    public NTexture? Texture
    {
        get => _texture;
        set
        {
            ClearContent();
            _texture = value;
            if (value is not null && AutoSize)
            {
                SetSize(value.Width, value.Height);
            }
        }
    }

    /// <summary>The component shown when the url names one, or null.</summary>
    public GObject? Component => _component;

    /// <inheritdoc />
    internal override void SetupBeforeAdd(XElement xml, Func<string, Exception> fault)
    {
        base.SetupBeforeAdd(xml, fault);
        Fill = XmlRead.Enum(xml, "fill", Fill);
        Align = XmlRead.Enum(xml, "align", Align);
        VerticalAlign = XmlRead.Enum(xml, "vAlign", VerticalAlign);
        ShrinkOnly = XmlRead.Bool(xml, "shrinkOnly", ShrinkOnly);
        AutoSize = XmlRead.Bool(xml, "autoSize", AutoSize);
        Color = XmlRead.Color(xml, "color") ?? Color;
        ImageFill.Read(xml);
        Url = XmlRead.Str(xml, "url");
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        ClearContent();
        base.Dispose();
    }

    /// <summary>Loads a url that is not a package resource; the toolkit's own loader logs it as unsupported and shows nothing.</summary>
    protected virtual void LoadExternal()
    {
        EngineLog.Warning($"GLoader '{Name}': '{Url}' is not a UI package resource; nothing is shown.");
    }

    /// <summary>Shows an image that <see cref="LoadExternal"/> obtained.</summary>
    protected void OnExternalLoaded(NTexture texture) => Texture = texture;

    /// <inheritdoc />
    internal override void CatchUpLayout()
    {
        if (_component is { InternalVisible2: true } c)
        {
            c.CatchUpLayout();
        }
    }

    /// <inheritdoc />
    internal override void Draw(UIRenderContext ctx, in Matrix3x2 m, float alpha, bool grayed)
    {
        var size = RawSize;
        if (_component is not null)
        {
            if (_component.InternalVisible2)
            {
                var cm = _component.LocalMatrix * m;
                _component.Draw(ctx, cm, alpha * _component.Alpha, grayed || _component.Grayed);
            }

            return;
        }

        if (_texture is null)
        {
            return;
        }

        var (pos, contentSize) = Layout(new Vector2(_texture.Width, _texture.Height), size);
        ImageDrawing.Draw(ctx, _texture, _grid, FlipType.None, ImageFill, pos, contentSize, m, ToColor(Color, alpha, grayed));
    }

    /// <inheritdoc />
    internal override GObject? HitTest(Vector2 global, in Matrix3x2 m)
    {
        if (!Touchable || !InternalVisible2)
        {
            return null;
        }

        if (_component is not null)
        {
            var hit = _component.HitTest(global, _component.LocalMatrix * m);
            if (hit is not null)
            {
                return hit;
            }
        }

        return HitsOwnArea(global, m) ? this : null;
    }

    private (Vector2 Pos, Vector2 Size) Layout(Vector2 natural, Vector2 area)
    {
        if (natural.X <= 0 || natural.Y <= 0)
        {
            return (Vector2.Zero, area);
        }

        var sx = area.X / natural.X;
        var sy = area.Y / natural.Y;
        (sx, sy) = _fill switch
        {
            LoaderFillType.Scale => (MathF.Min(sx, sy), MathF.Min(sx, sy)),
            LoaderFillType.ScaleMatchHeight => (sy, sy),
            LoaderFillType.ScaleMatchWidth => (sx, sx),
            LoaderFillType.ScaleFree => (sx, sy),
            LoaderFillType.ScaleNoBorder => (MathF.Max(sx, sy), MathF.Max(sx, sy)),
            _ => (1f, 1f),
        };
        if (ShrinkOnly)
        {
            sx = MathF.Min(sx, 1);
            sy = MathF.Min(sy, 1);
        }

        var size = new Vector2(natural.X * sx, natural.Y * sy);
        var x = Align switch
        {
            AlignType.Center => (area.X - size.X) / 2,
            AlignType.Right => area.X - size.X,
            _ => 0f,
        };
        var y = VerticalAlign switch
        {
            VertAlignType.Middle => (area.Y - size.Y) / 2,
            VertAlignType.Bottom => area.Y - size.Y,
            _ => 0f,
        };
        return (new Vector2(x, y), size);
    }

    private void LoadContent()
    {
        ClearContent();
        if (string.IsNullOrEmpty(_url))
        {
            return;
        }

        if (!_url.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal))
        {
            LoadExternal();
            return;
        }

        var item = UIPackage.GetItemByURL(_url);
        if (item is null)
        {
            EngineLog.Warning($"GLoader '{Name}': resource '{_url}' not found.");
            return;
        }

        if (item.Type == PackageItemType.Component)
        {
            _component = item.Owner.CreateObject(item);
            if (_component is not null)
            {
                _component.ShownBy = this;
                if (AutoSize)
                {
                    SetSize(_component.Width, _component.Height);
                }
            }

            return;
        }

        _texture = item.Texture;
        _grid = item.Scale9Grid;
        if (_texture is not null && AutoSize)
        {
            SetSize(item.Width, item.Height);
        }
    }

    private void ClearContent()
    {
        if (_component is not null)
        {
            _component.ShownBy = null;
        }

        _component?.Dispose();
        _component = null;
        _texture = null;
        _grid = null;
    }
}
