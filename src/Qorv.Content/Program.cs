namespace Qorv.Content;

/// <summary>Entry point of the tool.</summary>
public static class Program
{
    /// <summary>Runs the tool; returns the exit code.</summary>
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: not yet available");
        return args.Length == 0 ? 2 : 2;
    }
}
