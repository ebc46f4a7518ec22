/*
 * Gives ContentBuilder.Build each image named by HostileImages and expects a ContentException with
 * the refusal text and that row's own violation. The constructor writes the same small, valid
 * content for each case, so only the image differs.
 */
using Qorv.Tests.Support.Hostile;
using static Qorv.Content.Tests.ContentFolder;

namespace Qorv.Content.Tests;

/// <summary>The content tool's gate refuses the same hostile images as the shell's, naming the violation, and packs no code.</summary>
public sealed class HostileImageTests : IDisposable
{
    private readonly ContentFolder _c = new();

    public HostileImageTests()
    {
        _c.Describe(Bundle("a.ab", """{"name":"t","kind":"text","file":"a.txt"}"""));
        _c.Write("a.txt", "one");
    }

    public void Dispose() => _c.Dispose();

    [Theory]
    [MemberData(nameof(HostileImages.Names), MemberType = typeof(HostileImages))]
    public void The_content_tool_refuses_a_hostile_image_naming_its_violation(string name)
    {
        var row = HostileImages.Named(name);
        var dll = Path.Combine(_c.Source, "Game.dll");
        File.WriteAllBytes(dll, row.Compile());
        var error = Assert.Throws<ContentException>(() => ContentBuilder.Build(_c.Source, dll, signingKey: Path.Combine(_c.Root, "k.pem")));
        Assert.Contains("The shell would refuse the update assembly", error.Message);
        // The newline and indent tie the violation to the start of a line in the message, so a
        // mention in mid-sentence does not count.
        Assert.Contains("\n  " + row.Violation, error.Message);
    }
}
