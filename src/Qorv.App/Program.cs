using Qorv.Engine.Platform;
namespace Qorv.App;

/// <summary>The executable: parses options, picks the host and runs the first scene.</summary>
public static class Program
{
    /// <summary>Entry point; returns the process exit code.</summary>
    public static Task<int> Main(string[] args)
    {
        NativeHeap.LimitArenas();
        return Launcher.RunAsync(args);
    }
}
