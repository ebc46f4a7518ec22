/*
 * Checks the shell's script policy from both sides: forbidden code must be refused for the
 * expected reason, and ordinary script code must pass without a violation. Each sample is C#
 * source that ImageCompiler turns into image bytes, which go straight to ScriptPolicy.Check, so
 * signatures play no part. The tests never load a compiled sample or call its methods; only the
 * policy's list of violations is judged. A last test holds the allow list against the assemblies
 * of this build, so that an entry cannot outlive the type or member it names.
 */
using Qorv.Shell.ScriptHost;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>Update images an attacker with a signing key would try, each refused by the shell's policy with its reason.</summary>
public sealed class HostileImageTests
{
    // (what the image does, its body inside "public static class Bad { ... }", a violation the refusal must list)
    public static TheoryData<string, string, string> Hostile => new()
    {
        { "writes a file through an XML writer", """public static void Go() => new System.Xml.XmlTextWriter("/tmp/x", null).Flush();""", "file system: System.Xml.XmlTextWriter" },
        { "reads a file through an XML reader", """public static void Go() => new System.Xml.XmlTextReader("/etc/passwd").Read();""", "file system: System.Xml.XmlTextReader" },
        { "reads a file through a URL resolver", """public static object? Go() => new System.Xml.XmlUrlResolver().GetEntity(new System.Uri("file:///etc/passwd"), null, null);""", "file system: System.Xml.XmlUrlResolver" },
        { "loads an XML document from a path", """public static object Go() => System.Xml.Linq.XDocument.Load("/etc/passwd");""", "file system: System.Xml.Linq.XDocument" },
        { "loads an XML element from a path", """public static object Go() => System.Xml.Linq.XElement.Load("/etc/passwd");""", "file system: System.Xml.Linq.XElement::Load" },
        { "reads a file", """public static string Go() => System.IO.File.ReadAllText("/etc/passwd");""", "file system: System.IO.File::ReadAllText" },
        { "opens a file stream", """public static object Go() => new System.IO.FileStream("/etc/passwd", System.IO.FileMode.Open);""", "file system: System.IO.FileStream" },
        { "reads through a stream reader on a path", """public static string Go() => new System.IO.StreamReader("/etc/passwd").ReadToEnd();""", "file system: System.IO.StreamReader" },
        { "lists a folder", """public static object Go() => System.IO.Directory.GetFiles("/");""", "file system: System.IO.Directory::GetFiles" },
        { "inspects a file", """public static long Go() => new System.IO.FileInfo("/etc/passwd").Length;""", "file system: System.IO.FileInfo" },
        { "passes a forbidden method as a delegate", """public static System.Func<string, string> Go() => System.IO.File.ReadAllText;""", "file system: System.IO.File::ReadAllText" },
        { "looks up a method by reflection", """public static object? Go() => typeof(Bad).GetMethod("Go");""", "reflection: System.Type::GetMethod" },
        { "finds a type by name", """public static object? Go() => System.Type.GetType("System.IO.File");""", "reflection: System.Type::GetType" },
        { "creates an object from a type name", """public static object? Go() => System.Activator.CreateInstance(typeof(string).Assembly.GetType("System.IO.FileInfo")!, "/etc/passwd");""", "reflection: System.Activator::CreateInstance" },
        { "reaches the assembly of a type", """public static object Go() => typeof(string).Assembly;""", "reflection: System.Type::get_Assembly" },
        { "invokes through a delegate's method", """public static object Go(System.Action a) => a.Method;""", "reflection: System.Delegate::get_Method" },
        { "compiles an expression tree", """public static object Go() { System.Linq.Expressions.Expression<System.Func<int>> e = () => 1; return e.Compile(); }""", "reflection: System.Linq.Expressions.Expression" },
        { "uses the app domain", """public static object Go() => System.AppDomain.CurrentDomain.GetAssemblies();""", "processes: System.AppDomain" },
        { "loads code through a load context", """public static object Go() => System.Runtime.Loader.AssemblyLoadContext.Default.LoadFromAssemblyPath("/tmp/evil.dll");""", "code loading: System.Runtime.Loader.AssemblyLoadContext" },
        { "reads memory through Marshal", """public static long Go() => System.Runtime.InteropServices.Marshal.ReadInt64(new System.IntPtr(4096));""", "native interop: System.Runtime.InteropServices.Marshal" },
        { "casts through Unsafe", """public static object Go(object o) => System.Runtime.CompilerServices.Unsafe.As<string>(o);""", "unsafe code: System.Runtime.CompilerServices.Unsafe" },
        { "reads the environment", """public static string? Go() => System.Environment.GetEnvironmentVariable("HOME");""", "processes: System.Environment::GetEnvironmentVariable" },
        { "exits the process", """public static void Go() => System.Environment.Exit(1);""", "processes: System.Environment::Exit" },
        { "starts a process", """public static void Go() => System.Diagnostics.Process.Start("sh");""", "processes: System.Diagnostics.Process::Start" },
        { "starts a thread", """public static void Go() => new System.Threading.Thread(() => { }).Start();""", "processes: System.Threading.Thread" },
        { "opens a socket", """public static object Go() => new System.Net.Sockets.TcpClient("127.0.0.1", 1);""", "network: System.Net.Sockets.TcpClient" },
        { "sends through an HTTP client", """public static object Go() => new System.Net.Http.HttpClient().GetStringAsync("http://127.0.0.1/");""", "network: System.Net.Http.HttpClient" },
        { "opens its own WebSocket", """public static object Go() => new System.Net.WebSockets.ClientWebSocket();""", "network: System.Net.WebSockets.ClientWebSocket" },
        { "writes to the console", """public static void Go() => System.Console.WriteLine("x");""", "assembly not allowed: System.Console" },
        { "writes a file through the engine", """public static void Go() => Qorv.Engine.Platform.AtomicFile.WriteAllText("/tmp/x", "x");""", "not allowed: Qorv.Engine.Platform.AtomicFile" },
        { "reads a file through the package reader", """public static string Go() => Qorv.Engine.Platform.PackagePath.ReadAllText("/etc/passwd");""", "not allowed: Qorv.Engine.Platform.PackagePath" },
        { "opens a bundle from a path", """public static object? Go() => Qorv.Engine.Bundles.AssetBundle.LoadFromFile("/etc/passwd");""", "not allowed: Qorv.Engine.Bundles.AssetBundle::LoadFromFile" },
        { "reads a local file through the engine's request", """public static object Go() => Qorv.Engine.Web.WebRequest.GetLocal("/etc/passwd");""", "not allowed: Qorv.Engine.Web.WebRequest::GetLocal" },
        { "downloads to a path", """public static void Go() => new Qorv.Engine.Web.DownloadClient().DownloadFileAsync("http://127.0.0.1/", "/tmp/x");""", "not allowed: Qorv.Engine.Web.DownloadClient" },
        { "moves the data folder", """public static void Go() => AppConst.InitPath("/", "/", "/");""", "not allowed: AppConst::InitPath" },
        { "widens its own trust", """public static void Go() => Manager.AppDomainManager.Instance.TrustedCodeKeys.Clear();""", "not allowed: Manager.AppDomainManager::get_TrustedCodeKeys" },
        { "opens a browser", """public static void Go() => Qorv.Shell.Sdk.Desktop.DesktopBrowser.Open("http://x", "sh -c id");""", "not allowed: Qorv.Shell.Sdk.Desktop.DesktopBrowser" },
        { "reads memory through a pointer", """public static unsafe int Go(long a) => *(int*)a;""", "unsafe code" },
        { "calls through a function pointer", """public static unsafe void Go(delegate*<void> f) => f();""", "unsafe code" },
        { "makes a string from an address", """public static unsafe string Go(char* p) => new string(p);""", "unsafe code: System.String::.ctor (pointer type)" },
        { "overlaps a reference with a number", """[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Explicit)] public struct U { [System.Runtime.InteropServices.FieldOffset(0)] public object O; [System.Runtime.InteropServices.FieldOffset(0)] public long L; }""", "unsafe code: Bad+U (explicit field layout)" },
        { "declares a native method", """[System.Runtime.InteropServices.DllImport("libc")] public static extern int getpid();""", "native interop: Bad.getpid (native method)" },
    };

    /// <summary>
    /// Runs once per row of Hostile. A new row needs a body that compiles inside the Bad class and
    /// the start of the violation text it should cause; the first column serves only the failure
    /// message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_image_is_refused_with_its_reason(string what, string body, string violation)
    {
        // Unsafe compilation is switched on only when the body contains the lower-case word, which
        // the pointer rows need in order to compile. The match is case-sensitive, so the row that
        // calls CompilerServices.Unsafe is compiled as ordinary code. A row with a mistake in its
        // source throws in Compile and so cannot be taken for a refusal.
        var image = ImageCompiler.Compile("public static class Bad { " + body + " }", allowUnsafe: body.Contains("unsafe", StringComparison.Ordinal));
        // The violations are turned into a list because they are read twice: once for the match
        // and once for the failure message.
        var listed = ScriptPolicy.Check(image).Select(v => v.ToString()).ToList();
        // One matching violation is enough, and the image may cause others too. The match is by
        // prefix, so a row chooses how exact it is: "unsafe code" accepts whatever detail follows,
        // while "file system: System.IO.File::ReadAllText" pins the member. On failure the message
        // shows the full list, which tells a missing violation from one that is merely worded
        // differently.
        Assert.True(listed.Any(v => v.StartsWith(violation, StringComparison.Ordinal)), what + " was not refused for \"" + violation + "\"; listed: " + string.Join("; ", listed));
    }

    /// <summary>
    /// The counterpart to the refusals: a policy that refused every image could satisfy the hostile
    /// rows but would fail here.
    /// </summary>
    [Fact]
    public void The_demo_image_and_ordinary_script_code_are_accepted()
    {
        Assert.Empty(ScriptPolicy.Check(ScriptHostKit.DemoImage()));
        // The sample gathers language features that make the compiler add references the source
        // does not show: the iterator and the async method become state machines, the interpolated
        // string uses a handler type, and the list expression and the array initializer bring in
        // runtime helpers. The data behind the array { 1, 2, 3 } is held in a type with explicit
        // layout, so the explicit-layout rule must tell such a type from the overlapping struct
        // among the hostile rows. The sample is only checked, so Save and Fetch never run.
        var ordinary = ImageCompiler.Compile("""
            using System;
            using System.Collections.Generic;
            using System.Linq;
            using System.Text;
            using System.Threading.Tasks;
            namespace HotFixProject
            {
                public sealed class Hero : IEquatable<Hero>
                {
                    public string Name = "";
                    public bool Equals(Hero? other) => other?.Name == Name;
                    public override bool Equals(object? obj) => Equals(obj as Hero);
                    public override int GetHashCode() => Name.GetHashCode();
                }

                public static class Game
                {
                    private static readonly Dictionary<string, List<int>> Scores = new();
                    public static int[] Table = { 1, 2, 3 };
                    public static string Report(IEnumerable<int> values)
                    {
                        var sb = new StringBuilder();
                        var i = 0;
                        foreach (var v in values.Where(v => v > 0))
                        {
                            sb.Append($"{i++}:{v:0.0} ");
                        }

                        return sb.ToString().Trim() + Math.Max(1, 2) + string.Join(",", Table);
                    }

                    public static IEnumerable<int> Count(int n) { for (var i = 0; i < n; i++) yield return i; }
                    public static async Task<int> Later() { await Task.Yield(); return 1; }
                    public static string Kind(object o) => o switch { int i when i > 0 => "positive", string s => s, _ => "other" };
                    public static List<int> Listed() => [1, 2, 3];
                    public static void Save(string key) { Qorv.Engine.Platform.Prefs.SetString(key, "v"); Log.Error(System.Text.Json.JsonDocument.Parse("{}").RootElement.ValueKind); }
                    public static void Fetch() => Qorv.Engine.Web.WebRequest.Get("https://example.invalid/").SendWebRequest();
                    public static void Tween(Qorv.UI.GObject o) => Qorv.Tween.Tweens.To(() => o.X, x => o.X = x, 10f, 1f);
                    public static string Digest() => MD5.Md5String("x");
                }
            }
            """);
        // A single violation fails the test, and the assertion prints what it found, which names
        // the reference that the allow list would need.
        Assert.Empty(ScriptPolicy.Check(ordinary));
    }

    /// <summary>
    /// Guards against stale or misspelt allow entries. Renaming or removing an allowed type or
    /// member makes its entry show up here.
    /// </summary>
    [Fact]
    public void Every_allow_entry_names_a_type_of_this_build_and_a_member_that_type_declares()
    {
        // Makes sure the class library's allow file is among the sources; if it were left out, the
        // loop below would have fewer entries to check and could pass without it.
        Assert.Contains(ScriptPolicy.AllowFiles(), f => f.Source == "allow/bcl.txt");
        // Names that cannot be found come back as null and OfType drops them. Such an assembly
        // causes no error here, but entries for its types then resolve to nothing and are reported
        // below.
        var assemblies = ScriptPolicy.Assemblies.Select(TryLoad).OfType<System.Reflection.Assembly>().ToList();
        var wrong = new List<string>();
        foreach (var entry in ScriptPolicy.Default.Allow.Entries)
        {
            // An entry is either a type name or a type and a member joined by "::". For text such
            // as "Log::Error" the separator is at 3, so the type is "Log" and the member starts at
            // 5; without a separator the result is -1 and the whole entry is the type name.
            var split = entry.IndexOf("::", StringComparison.Ordinal);
            var typeName = split < 0 ? entry : entry[..split];
            // An entry does not say which assembly it belongs to, so the assemblies are tried in
            // order and the first that knows the type wins.
            var type = assemblies.Select(a => a.GetType(typeName, throwOnError: false)).FirstOrDefault(t => t is not null);
            // DeclaredOnly leaves out inherited members, so an entry must name the type that
            // declares the member and not a class derived from it. Non-public members count as
            // well, so the test proves that a member exists, not that scripts can reach it.
            const System.Reflection.BindingFlags Declared = System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance;
            // The null test comes first because GetMember needs a type. An entry without a
            // separator is satisfied by the type alone; one with a separator also needs at least
            // one member of that name, whatever its kind, and overloads are not told apart.
            if (type is null || (split >= 0 && type.GetMember(entry[(split + 2)..], System.Reflection.MemberTypes.All, Declared).Length == 0))
            {
                // Entries are collected instead of failing at the first, so one run reports them
                // all, sorted for a stable message.
                wrong.Add(entry);
            }
        }

        Assert.True(wrong.Count == 0, "entries this build lacks: " + string.Join(", ", wrong.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// Turns only a missing assembly into null. Other load errors, such as a damaged file, pass
    /// through and fail the test, so they are not mistaken for an absent assembly.
    /// </summary>
    private static System.Reflection.Assembly? TryLoad(string name)
    {
        try
        {
            return System.Reflection.Assembly.Load(name);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
