/*
 * Parses the arguments, then runs the watch on one token that Ctrl-C and SIGTERM both cancel, so
 * either ends in a normal return.
 */
namespace Qorv.Content.Dev;

/// <summary>The "watch" command: runs a <see cref="DevWatch"/> until Ctrl-C or SIGTERM.</summary>
public static class DevWatchMain
{
    /// <summary>0 when stopped, 2 for bad arguments.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (DevWatchOptions.Parse(args) is not { } options)
        {
            Console.Error.WriteLine(Program.USAGE);
            return 2;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the runtime from ending the process at once, which would skip the disposals
            // below.
            e.Cancel = true;
            stop.Cancel();
        };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.Cancel();
        });
        // Declared last, so disposed first, while the token source still exists.
        using var watch = new DevWatch(options);
        watch.Run(stop.Token);
        return 0;
    }
}
