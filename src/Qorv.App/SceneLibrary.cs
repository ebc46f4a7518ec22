using System.Reflection;
using System.Runtime.Loader;
using Qorv.Engine.Scenes;

namespace Qorv.App;

/// <summary>
/// The check, bench and preview scenes and the screenshot probes, kept out of the product in the assembly
/// "Qorv.App.Scenes" beside the app (the repo's build puts it there; a shipped build may leave it out).
/// </summary>
public sealed class SceneLibrary
{
    /// <summary>The assembly's simple name; its file is this name plus ".dll" in the app's folder.</summary>
    public const string ASSEMBLY = "Qorv.App.Scenes";

    private const string CATALOG = ASSEMBLY + ".SceneCatalog";

    private readonly Action<SceneManager> _register;
    private readonly Action<int, IReadOnlyList<int>> _addScreenshotProbes;

    private SceneLibrary(Type catalog)
    {
        Names = (IReadOnlyList<string>)(catalog.GetProperty("Names")?.GetValue(null) ?? throw Broken("Names"));
        _register = Method<Action<SceneManager>>(catalog, "Register");
        _addScreenshotProbes = Method<Action<int, IReadOnlyList<int>>>(catalog, "AddScreenshotProbes");
    }

    /// <summary>The scenes the library registers.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The library from the app's folder, or null when this build has none; <see cref="InvalidDataException"/> when the file there does not match this app.</summary>
    public static SceneLibrary? TryLoad()
    {
        var path = Path.Combine(AppContext.BaseDirectory, ASSEMBLY + ".dll");
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            // The default context, so the scenes share the app's engine and shell instead of loading copies.
            var assembly = AssemblyLoadContext.Default.LoadFromAssemblyPath(path);
            return new SceneLibrary(assembly.GetType(CATALOG, throwOnError: true)!);
        }
        // A file left from another build: a clear line rather than a trace.
        catch (Exception ex) when (ex is BadImageFormatException or FileLoadException or TypeLoadException or InvalidOperationException or InvalidCastException)
        {
            throw new InvalidDataException($"{path} cannot be used with this app: {ex.Message}", ex);
        }
    }

    /// <summary>Registers every scene of <see cref="Names"/> with <paramref name="scenes"/>.</summary>
    public void Register(SceneManager scenes) => _register(scenes);

    /// <summary>Adds the game's screenshot probes (loading screen at <paramref name="last"/>, NPCs at each of <paramref name="frames"/>) to the active scene.</summary>
    public void AddScreenshotProbes(int last, IReadOnlyList<int> frames) => _addScreenshotProbes(last, frames);

    private static T Method<T>(Type catalog, string name) where T : Delegate =>
        catalog.GetMethod(name, BindingFlags.Public | BindingFlags.Static)?.CreateDelegate<T>() ?? throw Broken(name);

    private static InvalidOperationException Broken(string member) =>
        new($"{ASSEMBLY} has no {CATALOG}.{member}; it does not match this app.");
}
