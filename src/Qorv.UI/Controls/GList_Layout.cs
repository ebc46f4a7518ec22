/*
 * Places the visible items of a list in child order with a running pen position: one column, one
 * row, or lines that wrap at a fixed count or at the list's own size.
 */
namespace Qorv.UI;

public partial class GList
{
    /// <inheritdoc />
    protected override void UpdateBounds()
    {
        var view = RawSize;
        float x = 0, y = 0, lineExtent = 0;
        var inLine = 0;
        for (var i = 0; i < NumChildren; i++)
        {
            var c = GetChildAt(i);
            // Hidden items take no space or gap and do not count towards a line; they keep their
            // old position.
            if (!c.InternalVisible2)
            {
                continue;
            }

            switch (Layout)
            {
                case ListLayoutType.SingleColumn:
                    if (AutoResizeItem)
                    {
                        // Set before ActualHeight is read below, so a height that follows the
                        // width is counted.
                        c.Width = view.X;
                    }

                    c.SetXY(0, y);
                    y += c.ActualHeight + LineGap;
                    break;
                case ListLayoutType.SingleRow:
                    if (AutoResizeItem)
                    {
                        c.Height = view.Y;
                    }

                    c.SetXY(x, 0);
                    x += c.ActualWidth + ColumnGap;
                    break;
                case ListLayoutType.FlowHorizontal:
                    // An item wider than the list still gets a line, since an empty line never
                    // wraps. With width 100, gap 5 and items 30 wide, x runs 0, 35, 70; the third
                    // ends at exactly 100 and stays, the fourth wraps.
                    if (inLine > 0 && ((ColumnCount > 0 && inLine >= ColumnCount) || (ColumnCount == 0 && x + c.ActualWidth > view.X)))
                    {
                        x = 0;
                        y += lineExtent + LineGap;
                        lineExtent = 0;
                        inLine = 0;
                    }

                    c.SetXY(x, y);
                    x += c.ActualWidth + ColumnGap;
                    lineExtent = MathF.Max(lineExtent, c.ActualHeight);
                    inLine++;
                    break;
                case ListLayoutType.FlowVertical:
                    if (inLine > 0 && ((LineCount > 0 && inLine >= LineCount) || (LineCount == 0 && y + c.ActualHeight > view.Y)))
                    {
                        y = 0;
                        // The next column starts past the widest item of this one.
                        x += lineExtent + ColumnGap;
                        lineExtent = 0;
                        inLine = 0;
                    }

                    c.SetXY(x, y);
                    y += c.ActualHeight + LineGap;
                    lineExtent = MathF.Max(lineExtent, c.ActualWidth);
                    inLine++;
                    break;
            }
        }

        // Runs last, once the items have their new positions and sizes.
        base.UpdateBounds();
    }
}
