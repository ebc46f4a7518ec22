namespace Qorv.Hello;

/// <summary>The start-up benchmark's yardstick: the smallest program the runtime can launch.</summary>
public static class Program
{
    /// <summary>Prints one line and ends.</summary>
    public static void Main() => Console.WriteLine("hello, world");
}
