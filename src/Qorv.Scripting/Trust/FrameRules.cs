namespace Qorv.Scripting.Trust;

/// <summary>
/// Class-library types and members that would run script code beside the frame loop or freeze the frame, refused
/// whatever the allow-list says (it lists tasks, tokens and the clock types whole for what script code does need:
/// awaiting, completion sources, dates). The frame loop's own forms stand for them: <c>TimerManager</c>, routines,
/// <c>await</c> resuming through the main-thread context, and <c>Application.LocalNow</c>.
/// </summary>
public static class FrameRules
{
    private const string Task = "System.Threading.Tasks.Task";
    private const string TaskOf = "System.Threading.Tasks.Task`1";

    private static readonly Dictionary<string, string> Types = new(StringComparer.Ordinal)
    {
        ["System.Threading.Thread"] = ImageCheck.THREADS,
        ["System.Threading.ThreadPool"] = ImageCheck.THREADS,
        ["System.Threading.Timer"] = ImageCheck.THREADS,
        ["System.Threading.PeriodicTimer"] = ImageCheck.THREADS,
        ["System.Threading.Tasks.Parallel"] = ImageCheck.THREADS,
        ["System.Threading.Tasks.TaskFactory"] = ImageCheck.THREADS,
        ["System.Threading.Tasks.TaskFactory`1"] = ImageCheck.THREADS,
        ["System.Threading.Tasks.TaskScheduler"] = ImageCheck.THREADS,
        ["System.Timers.Timer"] = ImageCheck.THREADS,
        ["System.Diagnostics.Stopwatch"] = ImageCheck.FROZEN_FRAME,
    };

    private static readonly Dictionary<(string Type, string Member), string> Members = new()
    {
        [(Task, ".ctor")] = ImageCheck.THREADS,
        [(Task, "Run")] = ImageCheck.THREADS,
        [(Task, "Start")] = ImageCheck.THREADS,
        [(Task, "ContinueWith")] = ImageCheck.THREADS,
        [(Task, "get_Factory")] = ImageCheck.THREADS,
        [(TaskOf, ".ctor")] = ImageCheck.THREADS,
        [(TaskOf, "ContinueWith")] = ImageCheck.THREADS,
        [(TaskOf, "get_Factory")] = ImageCheck.THREADS,
        [("System.Threading.CancellationTokenSource", "CancelAfter")] = ImageCheck.THREADS,
        [("System.Threading.CancellationToken", "Register")] = ImageCheck.THREADS,
        [("System.Threading.CancellationToken", "UnsafeRegister")] = ImageCheck.THREADS,

        [(Task, "Wait")] = ImageCheck.FROZEN_FRAME,
        [(Task, "WaitAll")] = ImageCheck.FROZEN_FRAME,
        [(Task, "WaitAny")] = ImageCheck.FROZEN_FRAME,
        [(TaskOf, "get_Result")] = ImageCheck.FROZEN_FRAME,
        [("System.Threading.Tasks.ValueTask`1", "get_Result")] = ImageCheck.FROZEN_FRAME,
        [("System.Threading.Monitor", "Wait")] = ImageCheck.FROZEN_FRAME,
        [("System.DateTime", "get_Now")] = ImageCheck.FROZEN_FRAME,
        [("System.DateTime", "get_UtcNow")] = ImageCheck.FROZEN_FRAME,
        [("System.DateTime", "get_Today")] = ImageCheck.FROZEN_FRAME,
        [("System.DateTimeOffset", "get_Now")] = ImageCheck.FROZEN_FRAME,
        [("System.DateTimeOffset", "get_UtcNow")] = ImageCheck.FROZEN_FRAME,
        [("System.Environment", "get_TickCount")] = ImageCheck.FROZEN_FRAME,
        [("System.Environment", "get_TickCount64")] = ImageCheck.FROZEN_FRAME,
    };

    // The awaiters' GetResult: what every compiled "await" calls once the task has completed, and what
    // "GetAwaiter().GetResult()" calls to block on one that has not.
    private static readonly HashSet<string> Awaiters = new(StringComparer.Ordinal)
    {
        "System.Runtime.CompilerServices.TaskAwaiter",
        "System.Runtime.CompilerServices.TaskAwaiter`1",
        "System.Runtime.CompilerServices.ValueTaskAwaiter",
        "System.Runtime.CompilerServices.ValueTaskAwaiter`1",
        "System.Runtime.CompilerServices.ConfiguredTaskAwaitable+ConfiguredTaskAwaiter",
        "System.Runtime.CompilerServices.ConfiguredTaskAwaitable`1+ConfiguredTaskAwaiter",
        "System.Runtime.CompilerServices.ConfiguredValueTaskAwaitable+ConfiguredValueTaskAwaiter",
        "System.Runtime.CompilerServices.ConfiguredValueTaskAwaitable`1+ConfiguredValueTaskAwaiter",
        "System.Runtime.CompilerServices.YieldAwaitable+YieldAwaiter",
    };

    // ConfigureAwait(false) (or options without ContinueOnCapturedContext) resumes on a pool thread.
    private static readonly HashSet<string> ContextChoices = new(StringComparer.Ordinal)
    {
        Task, TaskOf, "System.Threading.Tasks.ValueTask", "System.Threading.Tasks.ValueTask`1",
    };

    /// <summary>The rule a reference to the type <paramref name="type"/> breaks, or null.</summary>
    public static string? OfType(string type) => Types.GetValueOrDefault(type);

    /// <summary>
    /// The rule a reference to <paramref name="member"/> declared by <paramref name="type"/> with
    /// <paramref name="parameterCount"/> parameters breaks, or null. A token source's timed constructors start a timer.
    /// </summary>
    public static string? OfMember(string type, string member, int parameterCount)
    {
        if (Members.TryGetValue((type, member), out var rule))
        {
            return rule;
        }

        return type == "System.Threading.CancellationTokenSource" && member == ".ctor" && parameterCount > 0 ? ImageCheck.THREADS : null;
    }

    /// <summary>True for a task's ConfigureAwait, admitted only with the constant 1 (true, or ContinueOnCapturedContext) written at the call.</summary>
    public static bool IsContextChoice(string type, string member) => member == "ConfigureAwait" && ContextChoices.Contains(type);

    /// <summary>True for an awaiter's GetResult, admitted only inside a state machine's MoveNext.</summary>
    public static bool IsAwaiterResult(string type, string member) => member == "GetResult" && Awaiters.Contains(type);
}
