using System.Reflection;
using System.Text.Json;

namespace Qorv.Shell.DevReload;

/// <summary>
/// Empties System.Text.Json's metadata caches when an image is replaced. The shell's serializer options are class-wide and cache a
/// mapping per type they ever wrote or read, the game's types included; each cached type keeps its image's load context
/// alive, and with it everything the old image held (its bundles' bytes: about 17 MB for each reload of the demo in a window). The runtime
/// has no public call for it; the one its own hot reload uses is looked up by name, and missing, nothing is cleared.
/// </summary>
internal static class JsonCaches
{
    private const string HANDLER = "System.Text.Json.JsonSerializerOptionsUpdateHandler";

    /// <summary>Clears every cache; false when this runtime's System.Text.Json has no such handler.</summary>
    public static bool Clear()
    {
        var clear = typeof(JsonSerializerOptions).Assembly.GetType(HANDLER)?.GetMethod("ClearCache", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, [typeof(Type[])]);
        if (clear is null)
        {
            return false;
        }

        clear.Invoke(null, [null]);
        return true;
    }
}
