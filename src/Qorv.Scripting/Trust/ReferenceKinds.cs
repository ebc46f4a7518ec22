namespace Qorv.Scripting.Trust;

/// <summary>
/// Names the danger of a refused class-library reference, so a refusal reads "file system: System.IO.File::OpenRead"
/// rather than a bare "not allowed". It only names: what is allowed is decided by the allow list alone.
/// </summary>
public static class ReferenceKinds
{
    /// <summary>Kind: the file system.</summary>
    public const string FILE_SYSTEM = "file system";

    /// <summary>Kind: processes and the process environment.</summary>
    public const string PROCESSES = "processes";

    /// <summary>Kind: reflection and reflection emit.</summary>
    public const string REFLECTION = "reflection";

    /// <summary>Kind: networking.</summary>
    public const string NETWORK = "network";

    /// <summary>Kind: loading further code.</summary>
    public const string CODE_LOADING = "code loading";

    private static readonly (string Prefix, string Kind)[] Table =
    [
        ("System.IO.", FILE_SYSTEM),
        ("System.Xml.", FILE_SYSTEM),
        ("System.Net.", NETWORK),
        ("System.Diagnostics.Process", PROCESSES),
        ("System.Environment", PROCESSES),
        ("System.AppDomain", PROCESSES),
        ("System.AppContext", PROCESSES),
        ("System.Threading.Thread", ImageCheck.THREADS),
        ("System.Threading.Timer", ImageCheck.THREADS),
        ("System.Threading.PeriodicTimer", ImageCheck.THREADS),
        ("System.Threading.Tasks.Parallel", ImageCheck.THREADS),
        ("System.Threading.Tasks.TaskFactory", ImageCheck.THREADS),
        ("System.Threading.Tasks.TaskScheduler", ImageCheck.THREADS),
        ("System.Timers.", ImageCheck.THREADS),
        ("System.Diagnostics.Stopwatch", ImageCheck.FROZEN_FRAME),
        ("System.GC", PROCESSES),
        ("System.Runtime.InteropServices.", ReferencePolicy.NATIVE_INTEROP),
        ("System.Runtime.CompilerServices.Unsafe", ReferencePolicy.UNSAFE_CODE),
        ("System.Reflection.", REFLECTION),
        ("System.Activator", REFLECTION),
        ("System.Type", REFLECTION),
        ("System.Delegate", REFLECTION),
        ("System.Linq.Expressions.", REFLECTION),
        ("System.Runtime.Loader.", CODE_LOADING),
        ("Qorv.Scripting.", CODE_LOADING),
    ];

    /// <summary>The kind of the class-library type <paramref name="typeName"/>, or null when it has none.</summary>
    public static string? Of(string typeName)
    {
        foreach (var (prefix, kind) in Table)
        {
            if (typeName.StartsWith(prefix, StringComparison.Ordinal))
            {
                return kind;
            }
        }

        return null;
    }
}
