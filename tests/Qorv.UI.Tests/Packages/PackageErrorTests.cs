/*
 * Checks how faults in a package are reported. A faulty package document makes AddPackage throw
 * with the reason and leaves nothing registered, whereas an absent image file still lets the
 * package load and the component build, and only leaves a log message. Both tests write their
 * documents through the fixture first.
 */
using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests.Packages;

public sealed class PackageErrorTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The DOCTYPE row takes the package name from an entity; it has to fail as malformed instead
    /// of yielding a package called x.
    /// </summary>
    [Theory]
    [InlineData("<packages/>", "has <packages> as root")]
    [InlineData("<package id='p1'/>", "needs both id and name")]
    [InlineData("<package id='p1' name='P'><image id='a' name='x' file='x.png'/><image id='a' name='y' file='y.png'/></package>", "'a' is used twice")]
    [InlineData("<package id='p1' name='P'><image id='a' name='x'/></package>", "neither an atlas nor a file")]
    [InlineData("<package id='p1' name='P'><image id='a' name='x' atlas='t' rect='1,2,3'/></package>", "rect=\"1,2,3\"")]
    [InlineData("<?xml version='1.0'?><!DOCTYPE package [<!ENTITY e 'x'>]><package id='p1' name='&e;'/>", "malformed")]
    [InlineData("<package id='b1' name='Br'><branch name='EN_US'><component name='Ghost' file='EN_US/Ghost.xml'/></branch></package>", "replaces 'Ghost'")]
    public void A_bad_package_document_is_refused_with_the_reason(string xml, string reason)
    {
        // Set before the package is added, so that the last row applies its branch and finds no
        // component 'Ghost' to replace.
        UIPackage.Branch = "EN_US";
        var dir = _f.WritePackage("Broken", xml);

        var ex = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage(dir));

        Assert.Contains(reason, ex.Message);
        Assert.Empty(UIPackage.Packages);
    }

    [Fact]
    public void A_missing_image_file_is_logged_once_and_draws_nothing()
    {
        var dir = _f.WritePackage("NoArt", "<package id='n1' name='NoArt'><image id='i1' name='pic' file='pic.png'/><component id='c1' name='C' file='C.xml'/></package>",
            ("C.xml", "<component size='100,100'><displayList><image id='n1' name='pic' src='i1' size='10,10'/></displayList></component>"));
        UIPackage.AddPackage(dir);
        var c = (GComponent)UIPackage.CreateObject("NoArt", "C")!;
        GRoot.Inst.AddChild(c);

        // Several frames are run so that a message repeated per frame would break the
        // Assert.Single below.
        _f.Host.Step(3);

        Assert.Null(((GImage)c.GetChild("pic")!).Texture);
        Assert.Single(_f.Log.Messages, m => m.Contains("'pic'") && m.Contains("pic.png") && m.Contains("missing"));
        Assert.Equal(0, _f.UiDrawList.Count);
    }
}
