/*
 * Checks how native code is registered with a script domain: delegate signatures and converters,
 * adaptors, and replacements for native methods. A test fills a bridge set, installs it in the
 * domain and then looks at what the domain converts, admits or calls. The script source is
 * compiled anew for each test, so registrations do not carry over from one to the next.
 */
using Qorv.Scripting.Bridging;
using Qorv.Scripting.Tests.Support;

namespace Qorv.Scripting.Tests.Runtime;

public sealed class BridgeTests : IDisposable
{
    /// <summary>
    /// Plain has the enumerator's methods but does not declare the interface, which is what makes
    /// the adaptor test meaningful.
    /// </summary>
    private readonly ScriptDomain _domain = ScriptCompiler.Load("""
        namespace HotFixProject
        {
            public class Hero { public int Level; }
            public class Plain { public int Steps; public bool MoveNext() => ++Steps < 3; public object get_Current() => Steps; }
        }
        """);

    public void Dispose() => _domain.Dispose();

    [Fact]
    public void A_converter_needs_its_signature_registered_first()
    {
        // Predicate<int> takes an int and returns a bool, so it needs Func<int, bool> in the set
        // first. Action is accepted below without any such entry.
        Assert.Throws<InvalidOperationException>(() => new BridgeSet().DelegateConverter(typeof(Predicate<int>)));
        var set = new BridgeSet().FunctionDelegate(typeof(Func<int, bool>)).DelegateConverter(typeof(Predicate<int>)).DelegateConverter(typeof(Action));
        _domain.Install(set);
        Assert.Equal(
            [RegistrationKind.FunctionDelegate, RegistrationKind.DelegateConverter, RegistrationKind.DelegateConverter],
            _domain.Registrations.Select(r => r.Kind));
    }

    [Fact]
    public void Converters_build_the_native_callback_types_and_admit_script_types()
    {
        _domain.Install(new BridgeSet()
            .FunctionDelegate(typeof(Func<int, bool>)).DelegateConverter(typeof(Predicate<int>))
            .FunctionDelegate(typeof(Func<ScriptObject, ScriptObject, int>)).DelegateConverter(typeof(Comparison<ScriptObject>)));
        var delegates = _domain.DelegateManager;
        Func<int, bool> positive = i => i > 0;
        Assert.True(delegates.ConvertTo<Predicate<int>>(positive)(3));
        Assert.False(delegates.ConvertTo<Predicate<int>>(positive)(-3));

        var hero = _domain.LoadedTypes["HotFixProject.Hero"].ReflectionType;
        // Hero is a script type, so the registration made for ScriptObject covers
        // Comparison<Hero>. The string version below has no such cover and is turned down.
        Assert.True(delegates.Admits(typeof(Comparison<>).MakeGenericType(hero)));
        Assert.True(delegates.Admits(typeof(Action)));
        Assert.False(delegates.Admits(typeof(Comparison<string>)));
        Assert.False(delegates.Admits(typeof(Action<string>)));
        var error = Assert.Throws<InvalidOperationException>(() => delegates.ConvertTo<Predicate<string>>(new Func<string, bool>(s => true)));
        Assert.Contains("System.Predicate<System.String>", error.Message);
    }

    [Fact]
    public void The_routine_adaptor_steps_a_script_object_with_enumerator_methods()
    {
        _domain.Install(new BridgeSet().Adaptor(new RoutineAdaptor()));
        var routine = _domain.Instantiate<IEnumerator<object>>("HotFixProject.Plain");
        var seen = new List<object?>();
        while (routine.MoveNext())
        {
            seen.Add(routine.Current);
        }

        // MoveNext raises Steps before comparing: 1 and 2 are below 3 and get recorded, then 3
        // ends the loop unrecorded.
        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public void Redirected_native_calls_go_to_their_handler()
    {
        var target = typeof(Math).GetMethod(nameof(Math.Max), [typeof(int), typeof(int)])!;
        // Called once before the redirection as well, so the -1 below proves that installing it
        // changes a method that has already been called.
        Assert.Equal(5, _domain.CallNative(target, null, 2, 5));
        _domain.Install(new BridgeSet().MethodRedirection(target, (d, instance, args) => -1));
        Assert.Equal(-1, _domain.CallNative(target, null, 2, 5));
        Assert.Equal(RegistrationKind.MethodRedirection, Assert.Single(_domain.Registrations).Kind);
    }
}
