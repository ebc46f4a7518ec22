using System.Numerics;
using Qorv.UI.Rendering;

namespace Qorv.UI;

public partial class GComponent
{
    private GScrollBar? _vtScrollBar;

    /// <summary>The vertical scroll bar shown over a scrolling component's right edge, or null.</summary>
    public GScrollBar? VerticalScrollBar => _vtScrollBar;

    /// <summary>
    /// Shows the scroll bar built from <paramref name="url"/> along the right edge of this scrolling component: it does not
    /// scroll with the content, mirrors the pane and scrolls it when its grip is dragged. It hides while everything fits.
    /// </summary>
    public void SetVerticalScrollBar(string url)
    {
        if (ScrollPane is null)
        {
            throw new InvalidOperationException($"'{Name}' does not scroll; only a scrolling component can show a scroll bar.");
        }

        if (UIPackage.CreateObjectFromURL(url) is not GScrollBar bar)
        {
            throw new UIPackageException($"'{url}' is not a scroll bar (a component with extension ScrollBar).");
        }

        if (_vtScrollBar is not null)
        {
            _vtScrollBar.ShownBy = null;
            _vtScrollBar.Dispose();
        }

        _vtScrollBar = bar;
        bar.ShownBy = this;
        bar.SetScrollPane(ScrollPane, vertical: true);
        LayoutScrollBar();
        ScrollPane.Refresh();
    }

    /// <inheritdoc />
    protected override void HandleSizeChanged()
    {
        base.HandleSizeChanged();
        LayoutScrollBar();
        if (ScrollPane is not null)
        {
            SetBoundsChangedFlag();
        }
    }

    /// <summary>Keeps the scroll bar on the right edge, as tall as the component.</summary>
    private void LayoutScrollBar()
    {
        if (_vtScrollBar is { } bar)
        {
            var size = RawSize;
            bar.SetXY(size.X - bar.Width, 0);
            bar.SetSize(bar.Width, size.Y);
        }
    }

    private void DrawScrollBar(UIRenderContext ctx, in Matrix3x2 m, float alpha, bool grayed)
    {
        if (_vtScrollBar is { } bar && bar.InternalVisible2)
        {
            bar.Draw(ctx, bar.LocalMatrix * m, alpha * bar.Alpha, grayed || bar.Grayed);
        }
    }

    private GObject? HitScrollBar(Vector2 global, in Matrix3x2 m) =>
        _vtScrollBar is { } bar ? bar.HitTest(global, bar.LocalMatrix * m) : null;
}
