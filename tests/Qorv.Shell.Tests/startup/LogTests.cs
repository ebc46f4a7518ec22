/*
 * Checks which Log calls reach the log and which reach the error hook, and in what form, before
 * and after isDebug is switched on.
 */
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.startup;

public sealed class LogTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Debug_and_warning_are_silent_unless_isDebug_and_errors_reach_the_hook_first()
    {
        var hooked = new List<string>();
        Log.InitErrorHandler(hooked.Add);
        Log.Debug("d");
        Log.DebugFormat("{0}", 1);
        Log.Warning("w");
        Assert.Empty(_f.Log.Messages);

        Log.Error("e");
        Log.ErrorFormat("n={0}", 2);
        Log.Error("m", "ctx");
        Log.Exception(new InvalidOperationException("boom"));
        Assert.Equal(["e", "n=2", "m", "boom"], _f.Log.Messages);
        Assert.Equal("e", hooked[0]);
        // The formatted error "n=2" is logged but skips the hook, so the second entry is the error
        // with context, which the log shows without it.
        Assert.Equal("ctx - m", hooked[1]);
        // The log gets just the exception's message; the hook gets its type too.
        Assert.StartsWith("System.InvalidOperationException: boom", hooked[2]);

        Log.isDebug = true;
        Log.Debug("now");
        Log.Warning("too");
        Assert.Equal(["now", "too"], _f.Log.Messages.TakeLast(2));
    }
}
