/*
 * Setup writes a small UI package to a temporary folder, loads it, creates its panel, fills the
 * list with 100 rows and runs three frames before anything is measured. Both benchmarks then build
 * frames on that one host and panel, so the width left by one resize call is the starting point of
 * the next. They return the UI entry count, which keeps the result in use.
 */
using BenchmarkDotNet.Attributes;
using Qorv.Benchmarks.Core;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;
using Qorv.UI;

namespace Qorv.Benchmarks.UI;

/// <summary>
/// One frame of a 300-object UI panel (a list of 100 rows, each a nine-slice background, a title and an icon, built
/// from a package): the draw-list build alone, and a resize that re-lays out every row followed by the build.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PanelBenchmarks
{
    /// <summary>
    /// Setup must write files under the names given here, and the rows refer to the images by id
    /// (i1) or by package URL.
    /// </summary>
    private const string PACKAGE = """
        <package id="bench01" name="Bench">
          <atlas id="a0" file="atlas0.png"/>
          <image id="i1" name="frame" atlas="a0" rect="0,0,32,32" scale9grid="8,8,16,16"/>
          <image id="i2" name="icon" atlas="a0" rect="32,0,32,32"/>
          <component id="c1" name="Panel" file="Panel.xml"/>
          <component id="c2" name="Row" file="Row.xml"/>
        </package>
        """;

    /// <summary>
    /// 100 rows of 56 with 99 gaps of 4 need 5,996 units, so all of them fit in the list's height
    /// of 6,000.
    /// </summary>
    private const string PANEL = """
        <component size="720,1280">
          <displayList>
            <list id="n1" name="list" xy="20,20" size="680,6000" defaultItem="ui://Bench/Row" lineGap="4">
              <relation target="" sidePair="width-width"/>
            </list>
          </displayList>
        </component>
        """;

    /// <summary>
    /// Background and title follow the row's width; the icon has no relation and keeps its size.
    /// </summary>
    private const string ROW = """
        <component size="680,56" extension="Button">
          <displayList>
            <image id="n1" name="bg" src="i1" size="680,56"><relation target="" sidePair="width-width,height-height"/></image>
            <loader id="n2" name="icon" xy="8,8" size="40,40" url="ui://Bench/icon" fill="scale"/>
            <text id="n3" name="title" xy="60,0" size="600,56" fontSize="24" vAlign="middle" autoSize="none" text="">
              <relation target="" sidePair="width-width"/>
            </text>
          </displayList>
        </component>
        """;

    private HeadlessHost _host = null!;
    private GComponent _panel = null!;
    private string _dir = null!;
    private bool _wide;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _dir = Directory.CreateTempSubdirectory("qorv-bench-ui-").FullName;
        File.WriteAllText(Path.Combine(_dir, UIPackage.PACKAGE_FILE), PACKAGE);
        File.WriteAllText(Path.Combine(_dir, "Panel.xml"), PANEL);
        File.WriteAllText(Path.Combine(_dir, "Row.xml"), ROW);
        // A blank 64 × 32 RGBA image, just large enough for the two 32 × 32 rectangles side by
        // side.
        File.WriteAllBytes(Path.Combine(_dir, "atlas0.png"), PngEncoder.Encode(64, 32, new byte[64 * 32 * 4]));
        PackageFolders.Enabled = true;
        UIPackage.AddPackage(_dir);
        _panel = (GComponent)UIPackage.CreateObject("Bench", "Panel")!;
        var list = (GList)_panel.GetChild("list")!;
        list.ItemRenderer = (i, row) => row.Text = "Row " + i + ": gold mine, level " + (i % 9 + 1);
        list.NumItems = 100;
        GRoot.Inst.AddChild(_panel);
        _host.Step(3);
        Objects = CountObjects(_panel);
    }

    /// <summary>UI objects in the panel (for the report).</summary>
    public int Objects { get; private set; }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The folder is deleted last, after the host and the package loaded from it are gone.
        _host.Dispose();
        UIPackage.RemoveAllPackages();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int Draw_300_objects()
    {
        _host.Rendering.BuildFrame();
        return _host.Rendering.Frame.Ui.Count;
    }

    [Benchmark]
    public int Layout_and_draw_300_objects()
    {
        // Flipping between 700 and 720 gives each call a real width change; a fixed size would
        // change nothing after the first call.
        _wide = !_wide;
        _panel.SetSize(_wide ? 700 : 720, 1280);
        _host.Rendering.BuildFrame();
        return _host.Rendering.Frame.Ui.Count;
    }

    /// <summary>
    /// Counts descendants without the root: a row with three leaf children adds 4, so a list of 100
    /// adds 401.
    /// </summary>
    private static int CountObjects(GComponent c) => c.Children.Sum(child => 1 + (child is GComponent g ? CountObjects(g) : 0));
}
