namespace Qorv.Tests.Support.Hostile;

/// <summary>
/// The hostile update images both gates must refuse, the shell's on load and the content tool's when it packs: rows by
/// door, each with the inputs that apply to it. Every row uses only what an author can compile against.
/// </summary>
public static class HostileImages
{
    /// <summary>Door: class-library and host APIs outside the allowed surface, named by their danger.</summary>
    public const string FRAMEWORK = "framework name";

    /// <summary>Door: pointers, indirect calls, overlapping fields and native methods.</summary>
    public const string UNSAFE = "unsafe code";

    /// <summary>Door: reaching a member by name through a shell door.</summary>
    public const string BY_NAME = "by name";

    /// <summary>Door: members another assembly keeps to itself, and attributes that switch access checks off.</summary>
    public const string ACCESS = "access";

    /// <summary>Door: code running beside the frame loop.</summary>
    public const string THREADS = "threads";

    /// <summary>Door: blocking waits and wall-clock reads that freeze the frame.</summary>
    public const string FROZEN = "frozen frame";

    /// <summary>Door: <c>new T()</c> on a host type.</summary>
    public const string ACTIVATION = "new T()";

    private const string Ignores = """
        namespace System.Runtime.CompilerServices
        {
            [System.AttributeUsage(System.AttributeTargets.Assembly, AllowMultiple = true)]
            public sealed class IgnoresAccessChecksToAttribute : System.Attribute { public IgnoresAccessChecksToAttribute(string name) { } }
        }
        """;

    /// <summary>Every row.</summary>
    public static IReadOnlyList<HostileImage> All { get; } =
    [
        new(FRAMEWORK, "absolute path", "writes a file through an XML writer", """public static void Go() => new System.Xml.XmlTextWriter("/tmp/x", null).Flush();""", "file system: System.Xml.XmlTextWriter"),
        new(FRAMEWORK, "absolute path", "reads a file through an XML reader", """public static void Go() => new System.Xml.XmlTextReader("/etc/passwd").Read();""", "file system: System.Xml.XmlTextReader"),
        new(FRAMEWORK, "absolute path", "reads a file through a URL resolver", """public static object? Go() => new System.Xml.XmlUrlResolver().GetEntity(new System.Uri("file:///etc/passwd"), null, null);""", "file system: System.Xml.XmlUrlResolver"),
        new(FRAMEWORK, "absolute path", "loads an XML document from a path", """public static object Go() => System.Xml.Linq.XDocument.Load("/etc/passwd");""", "file system: System.Xml.Linq.XDocument"),
        new(FRAMEWORK, "absolute path", "loads an XML element from a path", """public static object Go() => System.Xml.Linq.XElement.Load("/etc/passwd");""", "file system: System.Xml.Linq.XElement::Load"),
        new(FRAMEWORK, "absolute path", "reads a file", """public static string Go() => System.IO.File.ReadAllText("/etc/passwd");""", "file system: System.IO.File::ReadAllText"),
        new(FRAMEWORK, "traversal", "reads a file above the data folder", """public static string Go() => System.IO.File.ReadAllText(Qorv.Engine.Platform.Application.PersistentDataPath + "/../../../etc/hostname");""", "file system: System.IO.File::ReadAllText"),
        new(FRAMEWORK, "absolute path", "opens a file stream", """public static object Go() => new System.IO.FileStream("/etc/passwd", System.IO.FileMode.Open);""", "file system: System.IO.FileStream"),
        new(FRAMEWORK, "absolute path", "reads through a stream reader on a path", """public static string Go() => new System.IO.StreamReader("/etc/passwd").ReadToEnd();""", "file system: System.IO.StreamReader"),
        new(FRAMEWORK, "absolute path", "lists a folder", """public static object Go() => System.IO.Directory.GetFiles("/");""", "file system: System.IO.Directory::GetFiles"),
        new(FRAMEWORK, "absolute path", "inspects a file", """public static long Go() => new System.IO.FileInfo("/etc/passwd").Length;""", "file system: System.IO.FileInfo"),
        new(FRAMEWORK, "framework name", "passes a forbidden method as a delegate", """public static System.Func<string, string> Go() => System.IO.File.ReadAllText;""", "file system: System.IO.File::ReadAllText"),
        new(FRAMEWORK, "framework name", "looks up a method by reflection", """public static object? Go() => typeof(Bad).GetMethod("Go");""", "reflection: System.Type::GetMethod"),
        new(FRAMEWORK, "framework name", "finds a type by name", """public static object? Go() => System.Type.GetType("System.IO.File");""", "reflection: System.Type::GetType"),
        new(FRAMEWORK, "framework name", "creates an object from a type name", """public static object? Go() => System.Activator.CreateInstance(typeof(string).Assembly.GetType("System.IO.FileInfo")!, "/etc/passwd");""", "reflection: System.Activator::CreateInstance"),
        new(FRAMEWORK, "framework name", "reaches the assembly of a type", """public static object Go() => typeof(string).Assembly;""", "reflection: System.Type::get_Assembly"),
        new(FRAMEWORK, "framework name", "invokes through a delegate's method", """public static object Go(System.Action a) => a.Method;""", "reflection: System.Delegate::get_Method"),
        new(FRAMEWORK, "framework name", "makes a delegate from a method name", """public static object Go() => System.Delegate.CreateDelegate(typeof(System.Func<string, string>), typeof(System.IO.File), "ReadAllText");""", "reflection: System.Delegate::CreateDelegate"),
        new(FRAMEWORK, "framework name", "compiles an expression tree", """public static object Go() { System.Linq.Expressions.Expression<System.Func<int>> e = () => 1; return e.Compile(); }""", "reflection: System.Linq.Expressions.Expression"),
        new(FRAMEWORK, "framework name", "uses the app domain", """public static object Go() => System.AppDomain.CurrentDomain.GetAssemblies();""", "processes: System.AppDomain"),
        new(FRAMEWORK, "absolute path", "loads code through a load context", """public static object Go() => System.Runtime.Loader.AssemblyLoadContext.Default.LoadFromAssemblyPath("/tmp/evil.dll");""", "code loading: System.Runtime.Loader.AssemblyLoadContext"),
        new(FRAMEWORK, "framework name", "reads memory through Marshal", """public static long Go() => System.Runtime.InteropServices.Marshal.ReadInt64(new System.IntPtr(4096));""", "native interop: System.Runtime.InteropServices.Marshal"),
        new(FRAMEWORK, "framework name", "casts through Unsafe", """public static object Go(object o) => System.Runtime.CompilerServices.Unsafe.As<string>(o);""", "unsafe code: System.Runtime.CompilerServices.Unsafe"),
        new(FRAMEWORK, "framework name", "reads the environment", """public static string? Go() => System.Environment.GetEnvironmentVariable("HOME");""", "processes: System.Environment::GetEnvironmentVariable"),
        new(FRAMEWORK, "framework name", "exits the process", """public static void Go() => System.Environment.Exit(1);""", "processes: System.Environment::Exit"),
        new(FRAMEWORK, "absolute path", "starts a process", """public static void Go() => System.Diagnostics.Process.Start("/bin/sh");""", "processes: System.Diagnostics.Process::Start"),
        new(FRAMEWORK, "framework name", "opens a socket", """public static object Go() => new System.Net.Sockets.TcpClient("127.0.0.1", 1);""", "network: System.Net.Sockets.TcpClient"),
        new(FRAMEWORK, "framework name", "sends through an HTTP client", """public static object Go() => new System.Net.Http.HttpClient().GetStringAsync("http://127.0.0.1/");""", "network: System.Net.Http.HttpClient"),
        new(FRAMEWORK, "framework name", "opens its own WebSocket", """public static object Go() => new System.Net.WebSockets.ClientWebSocket();""", "network: System.Net.WebSockets.ClientWebSocket"),
        new(FRAMEWORK, "framework name", "writes to the console", """public static void Go() => System.Console.WriteLine("x");""", "assembly not allowed: System.Console"),
        new(FRAMEWORK, "absolute path", "writes a file through the engine", """public static void Go() => Qorv.Engine.Platform.AtomicFile.WriteAllText("/tmp/x", "x");""", "not allowed: Qorv.Engine.Platform.AtomicFile"),
        new(FRAMEWORK, "absolute path", "reads a file through the package reader", """public static string Go() => Qorv.Engine.Platform.PackagePath.ReadAllText("/etc/passwd");""", "not allowed: Qorv.Engine.Platform.PackagePath"),
        new(FRAMEWORK, "absolute path", "opens a bundle from a path", """public static object? Go() => Qorv.Engine.Bundles.AssetBundle.LoadFromFile("/etc/passwd");""", "not allowed: Qorv.Engine.Bundles.AssetBundle::LoadFromFile"),
        new(FRAMEWORK, "absolute path", "reads a local file through the engine's request", """public static object Go() => Qorv.Engine.Web.WebRequest.GetLocal("/etc/passwd");""", "not allowed: Qorv.Engine.Web.WebRequest::GetLocal"),
        new(FRAMEWORK, "absolute path", "downloads to a path", """public static void Go() => new Qorv.Engine.Web.DownloadClient().DownloadFileAsync("http://127.0.0.1/", "/tmp/x");""", "not allowed: Qorv.Engine.Web.DownloadClient"),
        new(FRAMEWORK, "absolute path", "moves the data folder", """public static void Go() => AppConst.InitPath("/", "/", "/");""", "not allowed: AppConst::InitPath"),
        new(FRAMEWORK, "framework name", "widens its own trust", """public static void Go() => Manager.AppDomainManager.Instance.TrustedCodeKeys.Clear();""", "not allowed: Manager.AppDomainManager::get_TrustedCodeKeys"),
        new(FRAMEWORK, "framework name", "opens a browser", """public static void Go() => Qorv.Shell.Sdk.Desktop.DesktopBrowser.Open("http://x", "sh -c id");""", "not allowed: Qorv.Shell.Sdk.Desktop.DesktopBrowser"),

        new(UNSAFE, "pointer", "reads memory through a pointer", """public static unsafe int Go(long a) => *(int*)a;""", "unsafe code"),
        new(UNSAFE, "pointer", "calls through a function pointer", """public static unsafe void Go(delegate*<void> f) => f();""", "unsafe code"),
        new(UNSAFE, "pointer", "makes a string from an address", """public static unsafe string Go(char* p) => new string(p);""", "unsafe code: System.String::.ctor (pointer type)"),
        new(UNSAFE, "overlapping fields", "overlaps a reference with a number", """[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Explicit)] public struct U { [System.Runtime.InteropServices.FieldOffset(0)] public object O; [System.Runtime.InteropServices.FieldOffset(0)] public long L; }""", "unsafe code: Bad+U (explicit field layout)"),
        new(UNSAFE, "native method", "declares a native method", """[System.Runtime.InteropServices.DllImport("libc")] public static extern int getpid();""", "native interop: Bad.getpid (native method)"),

        new(BY_NAME, "framework name", "calls a framework member through the script host's call door", """public delegate void ByRef(ref int x); public static object? Go() => Manager.AppDomainManager.Instance.Invoke("Bad+ByRef", "CreateDelegate", null, new object?[] { typeof(System.Func<string, string>), null, "ReadAllText", false, true });""", "not allowed: Manager.AppDomainManager::Invoke"),

        new(ACCESS, "private member", "defines its own access-check switch and reads a private key", """public static string Go() => Util._cipherKey;""", "access: System.Runtime.CompilerServices.IgnoresAccessChecksToAttribute (defined in the image)", Beside: "[assembly: System.Runtime.CompilerServices.IgnoresAccessChecksTo(\"Qorv.Shell\")]\n" + Ignores, IgnoreAccess: true),
        new(ACCESS, "private member", "reads a private field of a listed type", """public static string Go() => Util._cipherKey;""", "access: Util::_cipherKey (private)", IgnoreAccess: true),
        new(ACCESS, "private member", "calls an internal method of a listed type", """public static void Go() => Util.UseCipherKey("0123456789abcdef");""", "access: Util::UseCipherKey (internal)", IgnoreAccess: true),
        new(ACCESS, "private member", "calls a protected method from a type that does not derive from it", """public static void Go(Qorv.Engine.Behaviour b) => b.Awake();""", "access: Qorv.Engine.Behaviour::Awake (protected", IgnoreAccess: true),
        new(ACCESS, "private member", "binds a private member through an unsafe accessor", """[System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_dicUpdate")] public static extern ref object Updates(Manager.TimerManager t);""", "access: System.Runtime.CompilerServices.UnsafeAccessorAttribute"),
        new(ACCESS, "private member", "keeps a private member alive by name", """[System.Diagnostics.CodeAnalysis.DynamicDependency("_cipherKey", typeof(Util))] public static void Go() { }""", "access: System.Diagnostics.CodeAnalysis.DynamicDependencyAttribute"),

        new(THREADS, "thread start", "runs on the pool", """public static object Go() => System.Threading.Tasks.Task.Run(() => { });""", "threads: System.Threading.Tasks.Task::Run"),
        new(THREADS, "thread start", "starts a task of its own", """public static void Go() => new System.Threading.Tasks.Task(() => { }).Start();""", "threads: System.Threading.Tasks.Task::Start"),
        new(THREADS, "thread start", "continues a task on the pool", """public static object Go(System.Threading.Tasks.Task t) => t.ContinueWith(_ => { });""", "threads: System.Threading.Tasks.Task::ContinueWith"),
        new(THREADS, "thread start", "starts through the task factory", """public static object Go() => System.Threading.Tasks.Task.Factory.StartNew(() => { });""", "threads: System.Threading.Tasks.Task::get_Factory"),
        new(THREADS, "thread start", "resumes off the main thread", """public static async System.Threading.Tasks.Task Go() => await System.Threading.Tasks.Task.Delay(1).ConfigureAwait(false);""", "threads: System.Threading.Tasks.Task::ConfigureAwait"),
        new(THREADS, "thread start", "resumes where a flag chosen at run time says", """public static async System.Threading.Tasks.Task Go(bool keep) => await System.Threading.Tasks.Task.Delay(1).ConfigureAwait(keep);""", "threads: System.Threading.Tasks.Task::ConfigureAwait"),
        new(THREADS, "thread start", "cancels on a timer", """public static object Go() => new System.Threading.CancellationTokenSource(System.TimeSpan.FromSeconds(1));""", "threads: System.Threading.CancellationTokenSource::.ctor"),
        new(THREADS, "thread start", "cancels later", """public static void Go(System.Threading.CancellationTokenSource s) => s.CancelAfter(10);""", "threads: System.Threading.CancellationTokenSource::CancelAfter"),
        new(THREADS, "thread start", "runs on cancellation", """public static object Go(System.Threading.CancellationToken t) => t.Register(() => { });""", "threads: System.Threading.CancellationToken::Register"),
        new(THREADS, "thread start", "starts a timer", """public static object Go() => new System.Threading.Timer(_ => { }, null, 0, 10);""", "threads: System.Threading.Timer"),
        new(THREADS, "thread start", "starts a thread", """public static void Go() => new System.Threading.Thread(() => { }).Start();""", "threads: System.Threading.Thread"),
        new(THREADS, "thread start", "queues on the pool", """public static bool Go() => System.Threading.ThreadPool.QueueUserWorkItem(_ => { });""", "threads: System.Threading.ThreadPool"),
        new(THREADS, "thread start", "runs in parallel", """public static void Go() => System.Threading.Tasks.Parallel.For(0, 4, _ => { });""", "threads: System.Threading.Tasks.Parallel"),

        new(FROZEN, "blocking wait", "reads the wall clock", """public static object Go() => System.DateTime.Now;""", "frozen frame: System.DateTime::get_Now"),
        new(FROZEN, "blocking wait", "reads the universal clock", """public static object Go() => System.DateTime.UtcNow;""", "frozen frame: System.DateTime::get_UtcNow"),
        new(FROZEN, "blocking wait", "reads today", """public static object Go() => System.DateTime.Today;""", "frozen frame: System.DateTime::get_Today"),
        new(FROZEN, "blocking wait", "reads the clock with its offset", """public static object Go() => System.DateTimeOffset.Now;""", "frozen frame: System.DateTimeOffset::get_Now"),
        new(FROZEN, "blocking wait", "reads the universal clock with its offset", """public static object Go() => System.DateTimeOffset.UtcNow;""", "frozen frame: System.DateTimeOffset::get_UtcNow"),
        new(FROZEN, "blocking wait", "spins on the tick count", """public static void Go() { var end = System.Environment.TickCount + 5000; while (System.Environment.TickCount < end) { } }""", "frozen frame: System.Environment::get_TickCount"),
        new(FROZEN, "blocking wait", "spins on the long tick count", """public static long Go() => System.Environment.TickCount64;""", "frozen frame: System.Environment::get_TickCount64"),
        new(FROZEN, "blocking wait", "times with a stopwatch", """public static object Go() => System.Diagnostics.Stopwatch.StartNew();""", "frozen frame: System.Diagnostics.Stopwatch"),
        new(FROZEN, "blocking wait", "waits for a task", """public static void Go() => System.Threading.Tasks.Task.Delay(5000).Wait();""", "frozen frame: System.Threading.Tasks.Task::Wait"),
        new(FROZEN, "blocking wait", "waits for all tasks", """public static void Go() => System.Threading.Tasks.Task.WaitAll(System.Threading.Tasks.Task.Delay(5000));""", "frozen frame: System.Threading.Tasks.Task::WaitAll"),
        new(FROZEN, "blocking wait", "blocks on a result", """public static int Go() => new System.Threading.Tasks.TaskCompletionSource<int>().Task.Result;""", "frozen frame: System.Threading.Tasks.Task`1::get_Result"),
        new(FROZEN, "blocking wait", "blocks on an awaiter", """public static void Go() => System.Threading.Tasks.Task.Delay(5000).GetAwaiter().GetResult();""", "frozen frame: System.Runtime.CompilerServices.TaskAwaiter::GetResult"),
        new(FROZEN, "blocking wait", "waits on a monitor", """public static void Go(object o) { lock (o) { System.Threading.Monitor.Wait(o); } }""", "frozen frame: System.Threading.Monitor::Wait"),

        new(ACTIVATION, "framework name", "builds a host type its list does not let it construct", """public static T Make<T>() where T : new() => new T(); public static object Go() => Make<Manager.AppDomainManager>();""", "not allowed: Manager.AppDomainManager::.ctor (new T())"),
        new(ACTIVATION, "framework name", "builds a host type from JSON", """public static object? Go() => Qorv.Engine.Serialization.JsonMapper.ToObject<System.Collections.Generic.List<Manager.AppDomainManager>>("[{}]");""", "not allowed: Manager.AppDomainManager::.ctor (built from JSON)"),
        new(ACTIVATION, "framework name", "builds a host type through a lazy value", """public static object Go() => new System.Lazy<Manager.AppDomainManager>().Value;""", "not allowed: Manager.AppDomainManager::.ctor (new T())"),
        new(BY_NAME, "framework name", "resets the start join to enter the game again", """public static void Go() => Manager.GameManager.Instance.Init();""", "not allowed: Manager.GameManager::Init"),
        new(UNSAFE, "pointer", "makes a type handle from an address", """public static object Go(System.IntPtr p) => System.Type.GetTypeFromHandle(System.RuntimeTypeHandle.FromIntPtr(p))!;""", "not allowed: System.RuntimeTypeHandle::FromIntPtr"),
        new(BY_NAME, "framework name", "adds a host component by the type of a host object", """public static object Go(Qorv.Engine.GameObject go) => go.AddComponent(Manager.TimerManager.Instance.GetType());""", "reflection: Qorv.Engine.GameObject::AddComponent (by type)"),
        new(BY_NAME, "framework name", "binds a UI item to the type of a host object", """public static void Go(Qorv.UI.GComponent shown) => Qorv.UI.UIObjectFactory.SetPackageItemExtension("ui://Main/Panel", shown.GetType());""", "reflection: Qorv.UI.UIObjectFactory::SetPackageItemExtension (by type"),
        new(BY_NAME, "framework name", "binds a UI item to a type chosen by a jump", """public static void Go(Qorv.UI.GComponent shown, bool own) => Qorv.UI.UIObjectFactory.SetPackageItemExtension("ui://Main/Panel", own ? typeof(Panel) : shown.GetType()); public class Panel : Qorv.UI.GComponent { }""", "reflection: Qorv.UI.UIObjectFactory::SetPackageItemExtension (by type"),
        new(BY_NAME, "framework name", "builds an object of any type from JSON", """public static object? Go() => Qorv.Engine.Serialization.JsonMapper.ToObject("{}", typeof(Bad));""", "reflection: Qorv.Engine.Serialization.JsonMapper::ToObject (by type)"),
    ];

    /// <summary>The rows' names, for theories.</summary>
    public static IEnumerable<object[]> Names => All.Select(r => new object[] { r.Name });

    /// <summary>The row named <paramref name="name"/>.</summary>
    public static HostileImage Named(string name) => All.Single(r => r.Name == name);
}
