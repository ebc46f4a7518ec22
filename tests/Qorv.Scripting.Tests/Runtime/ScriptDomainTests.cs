/*
 * Compiles small C# sources into images, loads them into a ScriptDomain and checks how host code
 * finds types, calls methods and creates instances by name. Calls go two ways: by type and method
 * name through the domain, or through a handle that GetMethod returns for a name and parameter
 * count. The two differ on a wrong argument count, which the tests pin down. The later tests cover
 * the life of an image: a failed load, symbols for stack traces, and unloading after Dispose.
 */
using Qorv.Engine.Hosting;
using Qorv.Scripting.Tests.Support;
using Qorv.Tests.Support;

namespace Qorv.Scripting.Tests.Runtime;

public sealed class ScriptDomainTests : IDisposable
{
    /// <summary>
    /// Started counts calls, so a test can tell whether a script method really ran. ByRef and Hero
    /// give the lookup tests a type whose base lies in the framework and one whose base is another
    /// script type.
    /// </summary>
    private const string Source = """
        namespace HotFixProject
        {
            public static class Game
            {
                public static int Started;
                public static void GameStart() => Started++;
                public static int Add(int a, int b) => a + b;
                public static string Echo(string text) => text;
                public static string Describe(int value) => "int " + value;
                public static string Named(string? text) => text ?? "none";
                public static void Fail() => throw new System.InvalidOperationException("script failure");
            }

            public class Base { public virtual string Who() => "base"; public string Inherited() => "inherited"; }
            public delegate void ByRef(ref int value);
            public class Hero : Base, System.IComparable<Hero>
            {
                public int Level;
                public Hero() { }
                public Hero(int level) { Level = level; }
                public override string Who() => "hero " + Level;
                public int CompareTo(Hero? other) => Level.CompareTo(other?.Level ?? 0);
            }
        }
        """;

    // A host of its own, so the lines read are this test's.
    private readonly TempHost _host = new("qorv-domain-", folders => new HostOptions { Folders = folders });
    /// <summary>
    /// xUnit builds a new test object per case, so the image is loaded afresh and Started begins at
    /// 0.
    /// </summary>
    private readonly ScriptDomain _domain = ScriptCompiler.Load(Source);

    public void Dispose()
    {
        _domain.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void GameStart_by_names_runs_once_and_returns_nothing()
    {
        Assert.Null(_domain.Invoke("HotFixProject.Game", "GameStart", null, null));
        // The script type is unknown when the tests are compiled, so its static field is read
        // through reflection.
        Assert.Equal(1, _domain.LoadedTypes["HotFixProject.Game"].ReflectionType.GetField("Started")!.GetValue(null));
    }

    [Theory]
    [InlineData("HotFixProject.Missing", "GameStart", 0)]
    [InlineData("HotFixProject.Game", "Missing", 0)]
    [InlineData("HotFixProject.Game", "GameStart", 1)]
    [InlineData("HotFixProject.Game", "Add", 1)]
    public void Missing_type_or_method_or_parameter_count_returns_nothing_and_logs_nothing(string type, string method, int count)
    {
        // The array holds nulls, since its length is what matters here. GameStart with one
        // argument must not fall back to the version without parameters, which is why Started is
        // checked to be 0 at the end.
        var args = count == 0 ? null : new object?[count];
        Assert.Null(_domain.Invoke(type, method, null, args));
        Assert.Empty(_host.Log.Entries);
        Assert.Equal(0, _domain.LoadedTypes["HotFixProject.Game"].ReflectionType.GetField("Started")!.GetValue(null));
    }

    [Fact]
    public void Argument_types_are_checked_and_absent_arguments_pass()
    {
        // A string is not converted to int, even when it holds digits; the call is refused with an
        // ArgumentException.
        var error = Assert.Throws<ArgumentException>(() => _domain.Invoke("HotFixProject.Game", "Describe", null, ["7"]));
        Assert.Equal("Parameter type mismatch", error.Message);
        // Null for a value type becomes its default, giving "int 0", while null for a string stays
        // null and reaches the script's own fallback, "none".
        Assert.Equal("int 0", _domain.Invoke("HotFixProject.Game", "Describe", null, [null]));
        Assert.Equal("none", _domain.Invoke("HotFixProject.Game", "Named", null, [null]));
        Assert.Equal(5, _domain.Invoke("HotFixProject.Game", "Add", null, [2, 3]));
    }

    [Fact]
    public void Script_errors_reach_the_caller_unwrapped()
    {
        // Assert.Throws wants the exact type, so this fails if the exception arrives inside the
        // TargetInvocationException that plain reflection would add.
        var error = Assert.Throws<InvalidOperationException>(() => _domain.Invoke("HotFixProject.Game", "Fail", null, null));
        Assert.Equal("script failure", error.Message);
        var handle = _domain.LoadedTypes["HotFixProject.Game"].GetMethod("Fail", 0)!;
        Assert.Throws<InvalidOperationException>(() => _domain.Invoke(handle, null, null));
    }

    [Fact]
    public void Type_table_methods_and_assignability()
    {
        // The type table throws for an unknown name, whereas Invoke returns null for one.
        Assert.Throws<KeyNotFoundException>(() => _domain.LoadedTypes["HotFixProject.Nope"]);
        var hero = _domain.LoadedTypes["HotFixProject.Hero"];
        var baseType = _domain.LoadedTypes["HotFixProject.Base"];
        Assert.Equal("HotFixProject.Hero", hero.FullName);
        Assert.True(hero.CanAssignTo(baseType));
        Assert.False(baseType.CanAssignTo(hero));
        // The interface is closed over Hero at run time, because its type argument exists only in
        // the loaded image.
        Assert.True(hero.CanAssignTo(typeof(IComparable<>).MakeGenericType(hero.ReflectionType)));
        // The parameter count is part of the lookup: Who takes none, so asking for one finds
        // nothing.
        Assert.Null(hero.GetMethod("Who", 1));
        Assert.NotNull(hero.GetMethod("Inherited", 0));
        // Repeated lookups give the same handle object, so callers may keep it or compare it by
        // reference.
        Assert.Same(hero.GetMethod("Who", 0), hero.GetMethod("Who", 0));
    }

    /// <summary>
    /// These names and counts match real members of Delegate or Object, so a null result comes from
    /// where the search stops and not from a wrong count.
    /// </summary>
    [Theory]
    [InlineData("HotFixProject.ByRef", "CreateDelegate", 5)]
    [InlineData("HotFixProject.ByRef", "GetMethodImpl", 0)]
    [InlineData("HotFixProject.ByRef", "get_Method", 0)]
    [InlineData("HotFixProject.Hero", "MemberwiseClone", 0)]
    [InlineData("HotFixProject.Hero", "GetType", 0)]
    public void Names_never_reach_members_of_a_base_outside_the_image(string type, string method, int count)
    {
        // The search stops at the first framework base: a script delegate type does not lend out Delegate's statics.
        Assert.Null(_domain.LoadedTypes[type].GetMethod(method, count));
        Assert.Null(_domain.Invoke(type, method, null, count == 0 ? null : new object?[count]));
    }

    [Fact]
    public void Handles_invoke_on_instances_and_box_value_results()
    {
        // The argument selects the constructor that takes a level, which is why Who later answers
        // "hero 3".
        var hero = _domain.Instantiate<object>("HotFixProject.Hero", 3);
        var who = _domain.LoadedTypes["HotFixProject.Hero"].GetMethod("Who", 0)!;
        Assert.Equal("hero 3", _domain.Invoke(who, hero, null));
        var add = _domain.LoadedTypes["HotFixProject.Game"].GetMethod("Add", 2)!;
        Assert.Equal(9, add.Invoke(null, [4, 5]));
        // Through a handle, a missing trailing argument counts as absent and becomes 0, so 4 + 0
        // gives 4. The same short list passed by name returns null instead.
        Assert.Equal(4, add.Invoke(null, [4]));
    }

    [Fact]
    public void Instances_come_as_their_native_base_or_fail_with_names()
    {
        Assert.Equal("HotFixProject.Hero", _domain.Instantiate<object>("HotFixProject.Hero").GetType().FullName);
        // The type exists but does not derive from GameObject, so the cast fails, and the message
        // must name the script type to be of use.
        var error = Assert.Throws<InvalidCastException>(() => _domain.Instantiate<Qorv.Engine.GameObject>("HotFixProject.Hero"));
        Assert.Contains("HotFixProject.Hero", error.Message);
        Assert.Throws<KeyNotFoundException>(() => _domain.Instantiate<object>("HotFixProject.Nope"));
    }

    [Fact]
    public void An_image_the_runtime_cannot_read_fails_the_load()
    {
        using var domain = new ScriptDomain();
        Assert.Throws<BadImageFormatException>(() => domain.LoadAssembly(new MemoryStream([1, 2, 3, 4])));
        // A failed load must leave no half-registered types behind.
        Assert.Empty(domain.LoadedTypes);
    }

    [Fact]
    public void Symbols_loaded_with_the_image_give_script_errors_their_source_lines()
    {
        var (image, symbols) = ScriptCompiler.CompileWithSymbols("""
            public static class Thrower
            {
                public static void Throw()
                {
                    throw new System.InvalidOperationException("from script");
                }
            }
            """);
        using var domain = new ScriptDomain();
        domain.LoadAssembly(new MemoryStream(image), new MemoryStream(symbols));
        var error = Assert.Throws<InvalidOperationException>(() => domain.Invoke("Thrower", "Throw", null, null));
        // The throw statement is the fifth line of the source once the raw string's indentation is
        // removed. Without the symbols stream the trace would have no line number.
        Assert.Contains("Script.cs:line 5", error.StackTrace);
    }

    [Fact]
    public void A_disposed_domain_unloads_once_nothing_refers_to_it()
    {
        var alive = LoadInvokeAndDispose();
        // Unloading is cooperative and can take several collections, so the loop tries up to 20
        // times and stops as soon as the assembly is gone.
        for (var i = 0; i < 20 && alive.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(alive.IsAlive);
    }

    /// <summary>
    /// Inlining could leave the domain and its handle alive in the caller's frame, and the assembly
    /// would then never be collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadInvokeAndDispose()
    {
        var domain = ScriptCompiler.Load("public static class Calc { public static int Twice(int x) => 2 * x; }");
        // A weak reference lets the caller watch the assembly without keeping it loaded.
        var assembly = new WeakReference(domain.Assemblies[0]);
        // Runs script code before disposal, so the test also catches a call that leaves something
        // behind holding the image.
        Assert.Equal(8, domain.LoadedTypes["Calc"].GetMethod("Twice", 1)!.Invoke(null, [4]));
        domain.Dispose();
        return assembly;
    }
}
