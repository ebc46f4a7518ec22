/*
 * Covers the path from a package folder to live objects: AddPackage reads the package document,
 * and CreateObject builds a component from its own XML, using a registered extension class where
 * there is one. Faults found by AddPackage are thrown, while faults in a component document are
 * logged and CreateObject returns null. The branch is set before AddPackage, and extensions are
 * registered before the object is created. The private subclasses at the end record what they see
 * in ConstructFromXML.
 */
using System.Xml.Linq;
using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests.Packages;

public sealed class PackageTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_package_builds_its_components_with_children_of_each_kind()
    {
        var dir = SamplePackage.Write(_f);
        var pkg = UIPackage.AddPackage(dir);
        var screen = Assert.IsType<GComponent>(UIPackage.CreateObject("Sample", "Screen"));

        Assert.Equal("Sample", pkg.Name);
        Assert.IsType<GImage>(screen.GetChild("bg"));
        Assert.IsType<GTextField>(screen.GetChild("title"));
        Assert.IsType<GGroup>(screen.GetChild("pair"));
        Assert.Equal("A", Assert.IsType<GButton>(screen.GetChild("btnA")).Title);
        var bar = Assert.IsType<GProgressBar>(screen.GetChild("bar"));
        // Both numbers come from the ProgressBar element on the instance in the screen, not from
        // the bar's own document.
        Assert.Equal((25.0, 100.0), (bar.Value, bar.Max));
        Assert.IsType<GList>(screen.GetChild("list"));
        var dot = Assert.IsType<GImage>(screen.GetChild("corner"));
        // The element gives no size, so the image takes that of its 16 × 16 atlas region.
        Assert.Equal((16f, 16f), (dot.Width, dot.Height));
        Assert.NotNull(dot.Texture);
        // The region starts at texel 16 of an atlas 32 wide, hence 0.5.
        Assert.Equal(0.5f, dot.Texture!.Uv.X, 3);
    }

    [Fact]
    public void Adding_the_same_path_twice_returns_the_package_already_there()
    {
        var dir = SamplePackage.Write(_f);
        var first = UIPackage.AddPackage(dir);

        Assert.True(UIPackage.IsAdded(dir));
        // The second call returns the same instance, so callers may add a path again without
        // creating a duplicate.
        Assert.Same(first, UIPackage.AddPackage(dir));
        Assert.Single(UIPackage.Packages);
    }

    [Fact]
    public void A_global_branch_replaces_components_of_the_same_name_in_packages_added_afterwards()
    {
        var dir = SamplePackage.Write(_f);
        // The branch must be chosen before the package is added, since it takes effect for
        // packages added afterwards.
        UIPackage.Branch = "EN_US";
        UIPackage.AddPackage(dir);

        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;

        Assert.Equal("English branch", screen.GetChild("title")!.Text);
        Assert.Equal("EN_US", UIPackage.GetByName("Sample")!.BranchName);
        // The branch document has only a title. The missing background shows that it replaces the
        // whole component and is not merged with the main one.
        Assert.Null(screen.GetChild("bg"));
    }

    [Fact]
    public void A_missing_package_names_its_path()
    {
        var ex = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage("FGUI/Nowhere"));
        Assert.Contains("FGUI/Nowhere", ex.Message);
    }

    /// <summary>
    /// Each row is a component document with one fault: an unknown image source, unclosed XML, a
    /// value that is not a number, and a gear naming a controller the component lacks.
    /// </summary>
    [Theory]
    [InlineData("<component><displayList><image name=\"x\" src=\"nope\"/></displayList></component>", "refers to a image that does not exist")]
    [InlineData("<component><displayList>", "malformed")]
    [InlineData("<component><displayList><text name=\"t\" fontSize=\"big\"/></displayList></component>", "fontSize=\"big\"")]
    [InlineData("<component><displayList><text name=\"t\"><gearText controller=\"missing\"/></text></displayList></component>", "missing controller 'missing'")]
    public void A_bad_component_document_is_logged_with_the_package_and_component(string xml, string problem)
    {
        var dir = _f.WritePackage("Bad", """<package id="bad01" name="Bad"><component id="c1" name="Broken" file="Broken.xml"/></package>""", ("Broken.xml", xml));
        // Adding succeeds although the component document is bad; the fault shows only when the
        // object is created.
        UIPackage.AddPackage(dir);

        Assert.Null(UIPackage.CreateObject("Bad", "Broken"));

        // Exactly one message may mention the component, so a single fault must not be logged
        // twice.
        var line = Assert.Single(_f.Log.Messages, m => m.Contains("Broken"));
        Assert.Contains("package 'Bad'", line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void A_missing_component_document_and_a_missing_child_are_reported_by_name()
    {
        // Gone.xml is declared but never written, while Empty.xml exists and has no children.
        var dir = _f.WritePackage("Bad", """<package id="bad01" name="Bad"><component id="c1" name="Gone" file="Gone.xml"/><component id="c2" name="Empty" file="Empty.xml"/></package>""", ("Empty.xml", "<component/>"));
        UIPackage.AddPackage(dir);

        Assert.Null(UIPackage.CreateObject("Bad", "Gone"));
        Assert.Contains(_f.Log.Messages, m => m.Contains("'Gone'") && m.Contains("Gone.xml") && m.Contains("missing"));

        var empty = (GComponent)UIPackage.CreateObject("Bad", "Empty")!;
        // RequireChild throws where GetChild returns null, and its message names the package,
        // component and child.
        var ex = Assert.Throws<UIPackageException>(() => empty.RequireChild<GTextField>("textTip"));
        Assert.Equal("The component 'Empty' of package 'Bad' has no child 'textTip'.", ex.Message);
    }

    [Fact]
    public void A_package_file_path_outside_the_package_is_refused()
    {
        // Two steps up from the package folder leave it. The path is refused while the package is
        // being added, before any component is requested.
        var dir = _f.WritePackage("Esc", """<package id="esc01" name="Esc"><component id="c1" name="X" file="../../secret.xml"/></package>""");

        var ex = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage(dir));
        Assert.Contains("outside the package", ex.Message);
    }

    [Fact]
    public void An_extension_subclass_is_built_by_the_toolkit_and_its_ConstructFromXML_runs()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        UIObjectFactory.SetPackageItemExtension("ui://Sample/Button", () => new ScriptStyleButton());

        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        var btn = Assert.IsType<ScriptStyleButton>(screen.GetChild("btnA"));

        // The counter belongs to this one button, so 1 means the hook ran once for it.
        Assert.Equal(1, btn.Constructed);
        // The hook receives the root element of Button.xml, not the Button element that carries
        // the title in the screen.
        Assert.Equal("component", btn.Element!.Name.LocalName);
        Assert.NotNull(btn.TitleChild);
        // Button.xml leaves the title empty; "A" is applied from the instance's element in the
        // screen.
        Assert.Equal("A", btn.Title);
        // The same item reached by its id url is bound too.
        Assert.IsType<ScriptStyleButton>(UIPackage.CreateObjectFromURL(UIPackage.GetItemURL("Sample", "Button")!));
    }

    [Fact]
    public void An_extension_of_a_plain_component_type_without_an_override_builds_like_a_plain_component()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        // Registers by type instead of by factory delegate; the class has no members, so the build
        // must work without any override.
        UIObjectFactory.SetPackageItemExtension("ui://Sample/Screen", typeof(PlainSubclass));

        var screen = Assert.IsType<PlainSubclass>(UIPackage.CreateObject("Sample", "Screen"));

        Assert.NotNull(screen.GetChild("btnA"));
        Assert.Equal(720, screen.Width);
    }

    [Fact]
    public void A_component_subclass_overriding_ConstructFromXML_finds_its_children_there()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        // GetItemURL looks the item up, so the package has to be added before this line.
        UIObjectFactory.SetPackageItemExtension(UIPackage.GetItemURL("Sample", "Screen")!, () => new ScriptStylePanel());

        var panel = Assert.IsType<ScriptStylePanel>(UIPackage.CreateObject("Sample", "Screen"));

        Assert.Equal("720,1280", panel.SizeAttribute);
        Assert.IsType<GButton>(panel.Confirm);
        Assert.NotNull(panel.GetController("lang"));
    }

    private sealed class PlainSubclass : GComponent
    {
    }

    private sealed class ScriptStylePanel : GComponent
    {
        public string? SizeAttribute { get; private set; }

        public GObject? Confirm { get; private set; }

        public override void ConstructFromXML(XElement xml)
        {
            // The base call comes first; the lookup of btnA below expects the children to exist
            // once it returns.
            base.ConstructFromXML(xml);
            SizeAttribute = (string?)xml.Attribute("size");
            Confirm = GetChild("btnA");
        }
    }

    private sealed class ScriptStyleButton : GButton
    {
        public int Constructed { get; private set; }

        public XElement? Element { get; private set; }

        public GObject? TitleChild { get; private set; }

        public override void ConstructFromXML(XElement xml)
        {
            base.ConstructFromXML(xml);
            // Counts instead of setting a flag, so that a second call for the same object would
            // show.
            Constructed++;
            Element = xml;
            TitleChild = GetChild("title");
        }
    }
}
