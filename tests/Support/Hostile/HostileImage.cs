namespace Qorv.Tests.Support.Hostile;

/// <summary>
/// One hostile update image: the door it tries, the input it feeds it, what it does, its members inside
/// "public static class Bad { … }" (and any other declarations beside it), and a violation every refusal must list.
/// </summary>
public sealed record HostileImage(string Door, string Input, string What, string Members, string Violation, string Beside = "", bool IgnoreAccess = false)
{
    /// <summary>The row's name in test output.</summary>
    public string Name => Door + " / " + What;

    /// <summary>The image's C# source: the entry type with an empty "GameStart" and the payload class.</summary>
    public string Source => Beside + "\nnamespace HotFixProject { public static class Game { public static void GameStart() { } } }\n"
        + "public static class Bad { " + Members + " }";

    /// <summary>The compiled image.</summary>
    public byte[] Compile() => HostileImageCompiler.Compile(Source, allowUnsafe: Members.Contains("unsafe", StringComparison.Ordinal), ignoreAccess: IgnoreAccess);
}
