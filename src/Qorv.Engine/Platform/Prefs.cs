using Qorv.Engine.Hosting;

namespace Qorv.Engine.Platform;

/// <summary>The current host's stored settings, for behaviour code.</summary>
public static class Prefs
{
    private static SettingsStore Store => GameHost.RequireCurrent().Settings;

    /// <summary>True when the key holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The int under the key, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>The float under the key, or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>The text under the key, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Removes a key.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes the store to disk atomically.</summary>
    public static void Save() => Store.Save();
}
