/*
 * Checks the geometry and state of the object tree without looking at drawn output: root scaling,
 * relations, coordinate conversion, child order, controllers and gears, groups, lists, progress
 * bars and text measurement. The tests work on the GRoot.Inst that belongs to the fixture created
 * for each test, and several build the Screen component of SamplePackage. The expected numbers
 * therefore depend on sizes and positions in that package's XML. Where a change is only picked up
 * by a frame, the test calls Host.Step before asserting.
 */
using System.Numerics;
using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests.Layout;

public sealed class LayoutTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The scale is the smaller of w / 720 and h / 1280, and the root size is the screen divided by
    /// it. For 1080 × 2340 the ratios are 1.5 and about 1.83, so the scale is 1.5 and the root 720
    /// × 1560; for 1536 × 2048 the height gives 1.6 and the root becomes 960 × 1280.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 720, 1280)]
    [InlineData(1080, 1920, 1.5f, 720, 1280)]
    [InlineData(1080, 2340, 1.5f, 720, 1560)]
    [InlineData(1536, 2048, 1.6f, 960, 1280)]
    public void The_root_scales_for_the_design_resolution_matching_width_or_height(int w, int h, float scale, float rw, float rh)
    {
        _f.Host.Screen.Width = w;
        _f.Host.Screen.Height = h;
        GRoot.Inst.SetContentScaleFactor(720, 1280);

        Assert.Equal(scale, GRoot.ContentScaleFactor, 3);
        Assert.Equal((rw, rh), (GRoot.Inst.Width, GRoot.Inst.Height));
        Assert.Equal(new Vector2(w, h), GRoot.Inst.LocalToGlobal(new Vector2(rw, rh)), new ApproxVector());
        Assert.Equal(new Vector2(rw / 2, rh / 2), GRoot.Inst.GlobalToLocal(new Vector2(w / 2f, h / 2f)), new ApproxVector());
    }

    [Fact]
    public void A_full_screen_object_follows_the_root_and_its_relations_carry_the_children()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        GRoot.Inst.SetContentScaleFactor(720, 1280);
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        screen.MakeFullScreen();
        screen.AddRelation(GRoot.Inst, RelationType.Size);
        GRoot.Inst.AddChild(screen);

        _f.Host.Screen.Width = 1080;
        _f.Host.Screen.Height = 2340;
        // The scale factor is not set again, so the step alone has to carry the new screen size to
        // the root and on through the relations.
        _f.Host.Step();

        Assert.Equal(new Vector2(720, 1560), screen.Size);
        Assert.Equal(new Vector2(720, 1560), screen.GetChild("bg")!.Size);
        // The root grows from 1280 to 1560 in height. The right-right and bottom-bottom relation
        // keeps the distance to the far edges, so y moves by the same 280, from 1264 to 1544,
        // while x stays at 704.
        Assert.Equal(new Vector2(704, 1544), screen.GetChild("corner")!.XY);
    }

    [Fact]
    public void Scale_rotation_and_pivot_shape_the_conversions()
    {
        var parent = new GComponent();
        parent.SetXY(100, 50);
        var child = new GComponent();
        child.SetSize(100, 40);
        child.SetPivot(0.5f, 0.5f);
        child.SetXY(10, 10);
        child.SetScale(2, 2);
        parent.AddChild(child);
        GRoot.Inst.AddChild(parent);

        // Scaling about the centre keeps the centre at (60, 30) in the parent.
        Assert.Equal(new Vector2(160, 80), child.LocalToGlobal(new Vector2(50, 20)));
        // The local origin lies (50, 20) before the centre, doubled to (100, 40) by the scale: (60
        // - 100, 30 - 40) in the parent, plus the parent's (100, 50), gives (60, 40).
        Assert.Equal(new Vector2(60, 40), child.LocalToGlobal(Vector2.Zero));
        child.Rotation = 90;
        // This point is 50 to the right of the centre, 100 after scaling. A turn of 90 degrees
        // points that downwards, so it lands 100 below the centre at (160, 80).
        var p = child.LocalToGlobal(new Vector2(100, 20));
        Assert.Equal(160, p.X, 3);
        Assert.Equal(180, p.Y, 3);
        Assert.Equal(new Vector2(100, 20), child.GlobalToLocal(p), new ApproxVector());
    }

    [Fact]
    public void Sorting_orders_keep_higher_orders_above_whatever_the_insertion_order()
    {
        var root = GRoot.Inst;
        var low = new Window { SortingOrder = 101 };
        var high = new Window { SortingOrder = 104 };
        var plain = new GComponent();
        high.Show();
        low.Show();
        root.AddChild(plain);
        var mid = new Window { SortingOrder = 104 };
        mid.Show();

        // The plain component was added last but has no sorting order, so it goes below the
        // windows. Of the two windows with order 104, the one shown later is on top.
        Assert.Equal([plain, low, high, mid], root.Children);
        low.SortingOrder = 105;
        Assert.Equal([plain, high, mid, low], root.Children);
        // Being brought to the front does not lift a window over others of equal or higher order
        // here, so high stays below mid.
        high.BringToFront();
        Assert.Equal([plain, high, mid, low], root.Children);
    }

    [Fact]
    public void Controller_pages_drive_text_and_display_gears()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        var lang = screen.GetController("lang")!;
        var changes = 0;
        lang.OnChanged.Add(() => changes++);

        Assert.Equal("加载中", screen.GetChild("title")!.Text);
        Assert.False(screen.GetChild("onlyEn")!.InternalVisible);

        lang.SelectedIndex = 2;
        Assert.Equal("Loading", screen.GetChild("title")!.Text);
        Assert.True(screen.GetChild("onlyEn")!.InternalVisible);
        // The method changes the page and applies the gears without raising OnChanged, unlike the
        // property setter, so the count stays at 1.
        lang.SetSelectedIndex(1);
        Assert.Equal("載入中", screen.GetChild("title")!.Text);
        Assert.Equal(1, changes);
        // The controller has three pages, which makes 2 the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => lang.SelectedIndex = 3);
    }

    [Fact]
    public void A_hidden_group_hides_its_members_and_moving_it_moves_them()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        var group = (GGroup)screen.GetChild("pair")!;
        var a = screen.GetChild("btnA")!;
        var b = screen.GetChild("btnB")!;

        // The group spans its members: from btnA's left edge at 100 to btnB's right edge at 420 +
        // 200.
        Assert.Equal(new Vector2(420 + 200 - 100, 80), group.Size);
        group.Visible = false;
        Assert.False(a.InternalVisible2);
        Assert.False(b.InternalVisible2);
        group.Visible = true;
        group.SetXY(group.X + 10, group.Y - 20);
        Assert.Equal(new Vector2(110, 580), a.XY);
        Assert.Equal(new Vector2(430, 580), b.XY);
    }

    [Fact]
    public void A_list_renders_items_from_its_provider_recycles_them_and_lays_them_out()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        var list = (GList)screen.GetChild("list")!;
        var rendered = new List<int>();
        // A null from the provider makes the list fall back to its default item, so only row 1 is
        // a Button.
        list.ItemProvider = i => i == 1 ? "ui://Sample/Button" : null;
        list.ItemRenderer = (i, item) =>
        {
            rendered.Add(i);
            item.Text = "item " + i;
        };

        list.NumItems = 3;
        // Forces the pending layout, because no frame is stepped before the positions are read.
        list.EnsureBoundsCorrect();
        Assert.Equal([0, 1, 2], rendered);
        Assert.IsType<GButton>(list.GetChildAt(1));
        // Rows are 50, 80 and 50 high with a gap of 4: the second starts at 50 + 4 = 54 and the
        // third at 54 + 80 + 4 = 138.
        Assert.Equal([0f, 54f, 138f], list.Children.Select(c => c.Y));
        Assert.Equal(300, list.GetChildAt(0).Width);

        var first = list.GetChildAt(0);
        // Emptying the list keeps the removed items for reuse; the next default item must be the
        // very same instance, rendered again for index 0.
        list.NumItems = 0;
        list.ItemProvider = null;
        list.NumItems = 1;
        Assert.Same(first, list.GetChildAt(0));
        Assert.Equal("item 0", first.Text);
    }

    [Fact]
    public void A_progress_bar_sizes_its_bar_and_title_for_its_range()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        var bar = (GProgressBar)screen.GetChild("bar")!;

        bar.Value = 37;
        // 592 is the width of the inner bar at full value; 37 of 100 gives 219.04, rounded to 219.
        Assert.Equal(Math.Round(592 * 0.37), bar.GetChild("bar")!.Width);
        Assert.Equal("37%", bar.GetChild("title")!.Text);
        bar.Min = 20;
        bar.Max = 40;
        // Values beyond the range are clamped for display: 50 is above the maximum of 40 and fills
        // the bar, while -5 is below the minimum of 20 and empties it.
        bar.Value = 50;
        Assert.Equal(592, bar.GetChild("bar")!.Width);
        bar.Value = -5;
        Assert.Equal(0, bar.GetChild("bar")!.Width);
    }

    [Fact]
    public void Text_wraps_to_the_field_width_and_auto_size_follows_the_text()
    {
        var fixedField = new GTextField { AutoSize = AutoSizeType.Height, Text = "" };
        fixedField.SetSize(100, 10);
        fixedField.TextFormat.Size = 20;
        fixedField.Text = "aaaa bbbb cccc";

        // 0.5 em per letter at 20 px: each word is 40 px wide, so two words (85 px) fit per 100 px line.
        Assert.Equal(2 * 24, fixedField.Height);
        var auto = new GTextField { Text = "你好" };
        // With the default auto size both dimensions come from the text; two glyphs in 48 means 24
        // for each.
        Assert.Equal(new Vector2(48, 29), auto.Size);
    }

    /// <summary>
    /// Absorbs float rounding in the coordinate conversions by treating vectors less than 0.01
    /// apart as equal.
    /// </summary>
    private sealed class ApproxVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so a constant is the simple hash
        /// that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
