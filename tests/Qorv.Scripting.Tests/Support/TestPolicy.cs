/*
 * Builds the reference policy that the trust tests check compiled images against. Default joins
 * the assembly names an image may reference, the entries parsed from the Allow text, and a third
 * list of base types and interfaces. The lists do different work: List`1 is an allowed type but
 * absent from the third list, and the tests expect a script class deriving from it to be reported
 * when no adaptor covers it. Tests that need more use the policy returned by Allowing or
 * AllowingAssemblies.
 */
using Qorv.Scripting.Trust;

namespace Qorv.Scripting.Tests.Support;

/// <summary>A small allow-list policy for the runtime's own tests (the shell's policy lives with the shell).</summary>
public static class TestPolicy
{
    /// <summary>
    /// A bare name admits a whole type, while name::member admits just that member. The number
    /// after the backquote is the count of type parameters, so System.Func`2 covers Func&lt;int,
    /// bool&gt;. Listing System.Type::GetTypeFromHandle lets typeof through but not Type.GetMethod,
    /// which the tests expect to be reported, so widening an entry here can break them.
    /// </summary>
    private const string Allow = """
        # what the clean test images need
        System.Object
        System.Int32
        System.String
        System.RuntimeTypeHandle
        System.Type::GetTypeFromHandle
        System.Action
        System.Action`1
        System.Func`2
        System.Predicate`1
        System.Comparison`1
        System.IEquatable`1
        System.IDisposable
        System.Activator::CreateInstance
        System.Environment::get_CurrentManagedThreadId
        System.NotSupportedException
        System.Collections.IEnumerable
        System.Collections.IEnumerator
        System.Collections.Generic.IEnumerable`1
        System.Collections.Generic.IEnumerator`1
        System.Collections.Generic.List`1
        System.Linq.Enumerable
        System.IO.MemoryStream::.ctor
        System.IO.MemoryStream::ToArray
        System.Diagnostics.DebuggableAttribute
        System.Diagnostics.DebuggerHiddenAttribute
        System.Runtime.CompilerServices.CompilationRelaxationsAttribute
        System.Runtime.CompilerServices.RuntimeCompatibilityAttribute
        System.Runtime.CompilerServices.CompilerGeneratedAttribute
        System.Runtime.CompilerServices.IteratorStateMachineAttribute
        System.Runtime.CompilerServices.NullableAttribute
        System.Runtime.CompilerServices.NullableContextAttribute
        System.Runtime.CompilerServices.RefSafetyRulesAttribute
        System.Runtime.CompilerServices.IsReadOnlyAttribute
        System.Runtime.Versioning.TargetFrameworkAttribute
        System.Security.UnverifiableCodeAttribute
        System.Security.Permissions.SecurityPermissionAttribute
        System.Security.Permissions.SecurityAction
        System.Runtime.CompilerServices.UnsafeValueTypeAttribute
        Qorv.Tween.Tweens
        Qorv.Tween.Rocket
        """;

    /// <summary>The class library's facades, the engine and the tween library, with the names above.</summary>
    public static ReferencePolicy Default { get; } = new(
        ["System.Runtime", "System.Collections", "System.Linq", "Qorv.Engine", "Qorv.Tween"],
        AllowList.Parse(Allow, "test"),
        ["System.Object", "System.ValueType", "System.Enum", "System.MulticastDelegate", "System.Attribute", "System.Exception",
         "System.IEquatable`1", "System.IDisposable", "System.Collections.IEnumerable", "System.Collections.Generic.IEnumerable`1"]);
}
