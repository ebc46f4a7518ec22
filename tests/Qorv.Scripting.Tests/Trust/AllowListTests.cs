/*
 * Pins down how allow-list text is parsed and matched, and how an image check applies the result.
 * Entries from several named sources merge into one list that answers questions about types and
 * members. Malformed lines must fail with their source name and line number. The last test
 * compiles a script to show that inherited members are matched against their declaring type.
 */
using Qorv.Scripting.Tests.Support;
using Qorv.Scripting.Trust;

namespace Qorv.Scripting.Tests.Trust;

public sealed class AllowListTests
{
    [Fact]
    public void Entries_admit_whole_types_single_members_and_nested_types_across_files()
    {
        var allow = AllowList.Parse(
        [
            ("a.txt", "# comment\n\nSystem.Collections.Generic.List`1   # whole\r\nSystem.Math::Max\n"),
            ("b.txt", "Outer+Inner\nSystem.Math::Min\nEntityMonoManager::get_Instance\n"),
        ]);

        Assert.True(allow.AllowsMember("System.Collections.Generic.List`1", "Add"));
        // Allowing a type whole also admits the types nested in it.
        Assert.True(allow.AllowsType("System.Collections.Generic.List`1+Enumerator"));
        Assert.True(allow.AllowsMember("System.Math", "Max"));
        Assert.True(allow.AllowsMember("System.Math", "Min"));
        Assert.False(allow.AllowsMember("System.Math", "Abs"));
        Assert.True(allow.AllowsType("System.Math"));
        // Outer is admitted as a type only because Outer+Inner needs it; its own members stay
        // refused.
        Assert.True(allow.AllowsType("Outer"));
        Assert.False(allow.AllowsMember("Outer", "Anything"));
        Assert.True(allow.AllowsMember("Outer+Inner", "Anything"));
        Assert.True(allow.AllowsMember("EntityMonoManager", "get_Instance"));
        // The name without its arity suffix is a different type name and does not match List`1.
        Assert.False(allow.AllowsType("System.Collections.Generic.List"));
        Assert.False(allow.AllowsType("System.IO.File"));
        // Two entries from a.txt and three from b.txt make five; comments and blank lines do not
        // count. The union below repeats Math::Max, so the count stays at five.
        Assert.Equal(5, allow.Count);
        Assert.Equal(5, allow.Union(AllowList.Parse("System.Math::Max")).Count);
    }

    [Theory]
    [InlineData("System.IO File", "an entry holds no spaces")]
    [InlineData("::Max", "not a type name")]
    [InlineData("System.Math::", "not a member name")]
    [InlineData("System.Math::A::B", "not a member name")]
    [InlineData("System.", "not a type name")]
    [InlineData("Outer+", "not a type name")]
    [InlineData("System.Math::Ns.Max", "not a member name")]
    public void A_malformed_line_is_refused_with_its_file_and_line(string line, string problem)
    {
        var error = Assert.Throws<FormatException>(() => AllowList.Parse([("area.txt", "System.Object\n" + line)]));
        Assert.Equal($"area.txt:2: {problem}: \"{line}\"", error.Message);
    }

    [Fact]
    public void A_member_is_judged_by_the_type_that_declares_it_so_an_allowed_type_lends_nothing_it_inherits()
    {
        // Tweener`1 is allowed whole; what it inherits from Qorv.Tween.Tween is not.
        var image = ScriptCompiler.Compile("""
            namespace HotFixProject
            {
                public static class Game
                {
                    public static void Go(Qorv.Tween.Tweener<float> t) { var v = t.EndValue + t.StartValue; t.Kill(); }
                }
            }
            """);
        var policy = TestPolicy.Default.Allowing(AllowList.Parse("Qorv.Tween.Tweener`1"));
        // EndValue and StartValue pass because Tweener`1 declares them. Kill is declared by Tween,
        // so both that type and the member are listed.
        var listed = ImageCheck.Check(image, policy, null).Select(v => v.ToString()).ToList();
        Assert.Equal(["not allowed: Qorv.Tween.Tween", "not allowed: Qorv.Tween.Tween::Kill"], listed);
    }
}
