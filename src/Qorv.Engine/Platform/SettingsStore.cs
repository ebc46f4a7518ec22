using System.Globalization;
using System.Text.Json;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Platform;

/// <summary>
/// Stored settings: a key-value store of ints, floats and texts in one JSON file. <see cref="Save"/> writes a temporary
/// file and renames it over the old one, so a kill mid-write leaves the old or the new file, never a torn one.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>Opens the store at <paramref name="filePath"/>; a missing file gives an empty store, a corrupt one is logged and replaced by an empty store.</summary>
    public SettingsStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    /// <summary>The file the store lives in.</summary>
    public string FilePath { get; }

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a number.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a text.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString()! : defaultValue;

    /// <summary>Stores an int (in memory until <see cref="Save"/>).</summary>
    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    /// <summary>Stores a float (in memory until <see cref="Save"/>).</summary>
    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    /// <summary>Stores a text (in memory until <see cref="Save"/>).</summary>
    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    /// <summary>Removes a key; absent keys are ignored.</summary>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _values.Remove(key);
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
        }
    }

    /// <summary>Writes the store to its file atomically (temporary file, then rename).</summary>
    public void Save()
    {
        byte[] bytes;
        lock (_gate)
        {
            bytes = JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true });
        }

        AtomicFile.WriteAllBytes(FilePath, bytes);
    }

    private bool TryGet(string key, out JsonElement value)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out value);
        }
    }

    private void Set(string key, JsonElement value)
    {
        lock (_gate)
        {
            _values[key] = value;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var loaded = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(FilePath));
            foreach (var (k, v) in loaded ?? [])
            {
                _values[k] = v.Clone();
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"Stored settings at '{FilePath}' could not be read ({ex.Message}); starting with an empty store."));
            _values.Clear();
        }
    }
}
