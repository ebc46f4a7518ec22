/*
 * Tests the gate that a script image passes before it is used: a signature by a trusted key, then
 * references, base types and callbacks within policy. CodeTrust.Examine covers the whole gate and
 * returns a report with the bare image or a reason, while ImageCheck.Check looks at an unsigned
 * image and returns violations. Each test compiles a small script, so expected texts follow from
 * the references the compiler writes into the image. Keys are made anew for each test, and the
 * last test goes on to load an image into a ScriptDomain.
 */
using System.Security.Cryptography;
using Qorv.Scripting.Bridging;
using Qorv.Scripting.Tests.Support;
using Qorv.Scripting.Trust;

namespace Qorv.Scripting.Tests.Trust;

public sealed class TrustTests : IDisposable
{
    /// <summary>
    /// Source that must pass, chosen to bring in references the compiler adds by itself. The
    /// iterator becomes a class implementing IEnumerator and reading the current thread id, new T()
    /// becomes a call to Activator.CreateInstance, and the lambdas need Func&lt;int, bool&gt; and
    /// Action&lt;int&gt;. Each of these must be covered by TestPolicy or Bridges.
    /// </summary>
    private const string Clean = """
        using System;
        using System.Collections.Generic;
        using System.Linq;
        namespace HotFixProject
        {
            public static class Game
            {
                public static int Sum(List<int> values) => values.Where(v => v > 0).Sum();
                public static IEnumerable<int> Count() { yield return 1; }
                public static T Make<T>() where T : new() => new T();
                public static void Later(Action<int> callback) => callback(1);
                public static void Use() => Later(i => { });
            }
        }
        """;

    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly ECDsa _otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    /// <summary>
    /// Holds the public half of _key only, so a signature by _otherKey is well formed yet foreign.
    /// </summary>
    private byte[][] Trusted => [_key.ExportSubjectPublicKeyInfo()];

    public void Dispose()
    {
        _key.Dispose();
        _otherKey.Dispose();
    }

    /// <summary>
    /// RoutineAdaptor covers script classes that implement IEnumerator, such as the state machine
    /// behind a yield method. Delegates are registered per closed type: Action&lt;int&gt; is
    /// covered here, Action&lt;string&gt; is not. Predicate&lt;int&gt; goes through a converter
    /// instead of a direct registration.
    /// </summary>
    private static BridgeSet Bridges() => new BridgeSet()
        .Adaptor(new RoutineAdaptor())
        .MethodDelegate(typeof(Action<int>))
        .FunctionDelegate(typeof(Func<int, bool>))
        .DelegateConverter(typeof(Predicate<int>));

    [Fact]
    public void A_clean_image_signed_by_a_trusted_key_is_accepted_as_the_bare_image()
    {
        var image = ScriptCompiler.Compile(Clean);
        var report = CodeTrust.Examine(CodeSignature.Sign(image, _key), Trusted, TestPolicy.Default, Bridges());
        Assert.True(report.Accepted, report.Reason);
        // The accepted image equals the compiler's output byte for byte, so the signature has been
        // removed.
        Assert.Equal(image, report.Image);
    }

    [Fact]
    public void Unsigned_foreign_signed_and_tampered_images_are_refused_with_their_reason()
    {
        var image = ScriptCompiler.Compile(Clean);
        var tampered = CodeSignature.Sign(image, _key);
        // Flipping the lowest bit always changes the byte. The data must still be recognised as
        // signed, because the expected reason is a failed signature and not a missing one.
        tampered[100] ^= 1;
        // A foreign key and a changed byte give the same reason, and empty input counts as
        // unsigned.
        var cases = new (byte[] Bytes, string Reason)[]
        {
            (image, "signature: the image is not signed"),
            (CodeSignature.Sign(image, _otherKey), "signature: the signature was not made by a trusted key"),
            (tampered, "signature: the signature was not made by a trusted key"),
            ([], "signature: the image is not signed"),
        };
        foreach (var (bytes, reason) in cases)
        {
            var report = CodeTrust.Examine(bytes, Trusted, TestPolicy.Default, Bridges());
            Assert.False(report.Accepted);
            Assert.Equal(reason, report.Reason);
            // A refused report carries no image, so a caller cannot go on to load one by mistake.
            Assert.Null(report.Image);
        }

        // An empty key list refuses even a properly signed image, with a reason of its own; it
        // does not switch the check off.
        Assert.Equal("signature: no trusted code-signing key is configured", CodeTrust.Examine(CodeSignature.Sign(image, _key), [], TestPolicy.Default, null).Reason);
    }

    [Fact]
    public void File_system_process_and_reflection_references_are_all_listed()
    {
        // These methods are compiled and examined but never run; the check works on the references
        // in the image.
        var image = ScriptCompiler.Compile("""
            namespace HotFixProject
            {
                public static class Bad
                {
                    public static string Read() => System.IO.File.ReadAllText("/etc/passwd");
                    public static void Run() => System.Diagnostics.Process.Start("sh");
                    public static object? Find() => typeof(Bad).GetMethod("Read");
                    public static string? Env() => System.Environment.GetEnvironmentVariable("HOME");
                    public static byte[] Ok() => new System.IO.MemoryStream().ToArray();
                }
            }
            """);
        // Signing with the trusted key gets the image past the signature step, so the refusal can
        // come from its references alone.
        var report = CodeTrust.Examine(CodeSignature.Sign(image, _key), Trusted, TestPolicy.Default, Bridges());
        Assert.False(report.Accepted);
        Assert.StartsWith("references: ", report.Reason);
        var listed = report.Violations.Select(v => v.ToString()).ToList();
        Assert.Contains("file system: System.IO.File", listed);
        Assert.Contains("file system: System.IO.File::ReadAllText", listed);
        // Process lies in an assembly outside the allowed set, so the assembly is reported as well
        // as the member called.
        Assert.Contains("assembly not allowed: System.Diagnostics.Process", listed);
        Assert.Contains("processes: System.Diagnostics.Process::Start", listed);
        Assert.Contains("reflection: System.Type::GetMethod", listed);
        Assert.Contains("processes: System.Environment::GetEnvironmentVariable", listed);
        // Ok uses just the constructor and ToArray, the two MemoryStream members the policy lists,
        // so nothing about that type may appear.
        Assert.DoesNotContain(listed, v => v.Contains("MemoryStream", StringComparison.Ordinal));
        Assert.Contains("System.IO.File::ReadAllText", report.Reason);
    }

    [Fact]
    public void Native_interop_and_unsafe_code_are_refused()
    {
        var image = ScriptCompiler.Compile("""
            namespace HotFixProject
            {
                public static unsafe class Native
                {
                    [System.Runtime.InteropServices.DllImport("libc")]
                    public static extern int getpid();
                    public static int Peek(int* p) => *p;
                    public static int Stack() { int* buffer = stackalloc int[4]; return buffer[0]; }
                }
            }
            """, allowUnsafe: true);
        // ImageCheck takes the bare image, so no signing is needed here.
        var listed = ImageCheck.Check(image, TestPolicy.Default, null).Select(v => v.ToString()).ToList();
        // One DllImport gives two findings: the method declared as native and the module it names.
        Assert.Contains("native interop: HotFixProject.Native.getpid (native method)", listed);
        Assert.Contains("native interop: native module libc", listed);
        // This finding concerns the whole module, while the next one names the method whose
        // signature holds a pointer.
        Assert.Contains("unsafe code: the module is compiled with unsafe code", listed);
        Assert.Contains("unsafe code: HotFixProject.Native.Peek (pointer type)", listed);
    }

    [Fact]
    public void Native_bases_and_callbacks_outside_the_bridges_are_listed_by_name()
    {
        var image = ScriptCompiler.Compile("""
            using System;
            using System.Collections.Generic;
            namespace HotFixProject
            {
                public class Heroes : List<int> { }
                public class Routine : System.Collections.IEnumerator
                {
                    public object Current => 0;
                    public bool MoveNext() => false;
                    public void Reset() { }
                }
                public class Hero : IEquatable<Hero> { public bool Equals(Hero? other) => false; }
                public static class Calls
                {
                    public static void Use()
                    {
                        Action<string> unregistered = s => { };
                        Predicate<int> converted = i => i > 0;
                        Func<int, bool> registered = i => i > 0;
                        Action plain = () => { };
                        Comparison<Hero> byScript = (a, b) => 0;
                    }
                }
            }
            """);
        // Three of the constructs are reported. Routine passes through its adaptor, Hero through
        // the policy's IEquatable`1, Predicate<int> through its converter, Func<int, bool> through
        // its registration, and the plain Action without any registration.
        var listed = ImageCheck.Check(image, TestPolicy.Default, Bridges()).Select(v => v.ToString()).ToList();
        // The whole list is compared, so an extra finding fails the test too. Sorting keeps the
        // result independent of the order in which the check reports.
        Assert.Equal(
            [
                "callback not registered: System.Action<System.String>",
                "callback not registered: System.Comparison<HotFixProject.Hero>",
                "native base without adaptor: HotFixProject.Heroes derives from System.Collections.Generic.List<System.Int32>",
            ],
            listed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Assemblies_outside_the_allowed_set_and_garbage_are_refused()
    {
        var image = ScriptCompiler.Compile("public static class C { public static void Say() => System.Console.WriteLine(1); }");
        Assert.Contains(ImageCheck.Check(image, TestPolicy.Default, null), v => v.ToString() == "assembly not allowed: System.Console");
        // Allowing the assembly alone moves the complaint to the member; the next line allows that
        // member as well, and only then is the list empty.
        Assert.Contains(ImageCheck.Check(image, TestPolicy.Default.AllowingAssemblies("System.Console"), null), v => v.ToString() == "not allowed: System.Console::WriteLine");
        Assert.Empty(ImageCheck.Check(image, TestPolicy.Default.AllowingAssemblies("System.Console").Allowing(AllowList.Parse("System.Console::WriteLine")), null));
        // Four bytes are no readable image. The check answers with a single violation under the
        // IMAGE rule and does not throw.
        Assert.Equal(ImageCheck.IMAGE, Assert.Single(ImageCheck.Check([0x4d, 0x5a, 0, 0], TestPolicy.Default, null)).Rule);
    }

    [Fact]
    public void Members_a_newer_shell_has_but_this_build_lacks_are_named_before_and_after_loading()
    {
        // The script was compiled against a Qorv.Tween that has a type and a method this build does not have.
        var newerTween = ScriptCompiler.Compile("""
            namespace Qorv.Tween
            {
                public static class Tweens { public static int Fly() => 1; }
                public class Rocket { }
            }
            """, "Qorv.Tween");
        // The dictionary key must equal the simple name given to newerTween, or the script would
        // be compiled against the host's copy, where Fly and Rocket do not exist.
        var image = ScriptCompiler.Compile("""
            namespace HotFixProject
            {
                public static class Game
                {
                    public static int Go() => Qorv.Tween.Tweens.Fly();
                    public static object Make() => new Qorv.Tween.Rocket();
                }
            }
            """, null, false, new Dictionary<string, byte[]> { ["Qorv.Tween"] = newerTween });

        Assert.Contains(ImageCheck.Check(image, TestPolicy.Default, null), v => v.ToString() == "missing in this build: Qorv.Tween.Rocket (Qorv.Tween)");
        using var domain = new ScriptDomain();
        domain.LoadAssembly(new MemoryStream(image));
        // Loading succeeds although members are missing; binding the calls is what fails. The one
        // exception must name both members, so binding cannot stop at the first gap.
        var error = Assert.Throws<MissingMemberException>(domain.RegisterCallBindings);
        Assert.Contains("Fly", error.Message);
        Assert.Contains("Rocket", error.Message);
    }
}
