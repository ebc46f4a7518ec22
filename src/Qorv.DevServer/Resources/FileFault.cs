using System.Text.Json;

namespace Qorv.DevServer.Resources;

/// <summary>A fault switched on for one file path, for a number of requests or for good.</summary>
public sealed class FileFault
{
    /// <summary>The file's path relative to the resource root, as in "files.txt".</summary>
    public string Path { get; set; } = "";

    /// <summary>What goes wrong.</summary>
    public FaultKind Kind { get; set; }

    /// <summary>Bytes sent before a stall or a drop.</summary>
    public long Bytes { get; set; }

    /// <summary>Bytes per second of a slow transfer.</summary>
    public long Rate { get; set; } = 16 * 1024;

    /// <summary>Requests the fault applies to before the file is served normally again; 0 or less: every request.</summary>
    public int Times { get; set; }

    /// <summary>Reads a fault from its JSON form (the kind by name, any case, or by number); false with the reason for a missing path, an unknown kind or a negative amount.</summary>
    public static bool TryParse(JsonElement json, out FileFault fault, out string error)
    {
        fault = new FileFault();
        error = "";
        if (json.ValueKind != JsonValueKind.Object)
        {
            error = "a fault is a JSON object";
            return false;
        }

        foreach (var property in json.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name.ToLowerInvariant())
            {
                case "path" when value.ValueKind == JsonValueKind.String:
                    fault.Path = value.GetString()!;
                    break;
                case "kind" when value.ValueKind == JsonValueKind.String && Enum.TryParse<FaultKind>(value.GetString(), ignoreCase: true, out var named) && Enum.IsDefined(named) && !int.TryParse(value.GetString(), out _):
                    fault.Kind = named;
                    break;
                case "kind" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && Enum.IsDefined((FaultKind)number):
                    fault.Kind = (FaultKind)number;
                    break;
                case "bytes" when value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var bytes) && bytes >= 0:
                    fault.Bytes = bytes;
                    break;
                case "rate" when value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var rate) && rate > 0:
                    fault.Rate = rate;
                    break;
                case "times" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var times):
                    fault.Times = times;
                    break;
                case "path" or "kind" or "bytes" or "rate" or "times":
                    error = $"bad value for \"{property.Name}\": {value.GetRawText()}";
                    return false;
                default:
                    error = $"unknown member \"{property.Name}\"";
                    return false;
            }
        }

        if (fault.Path.Length == 0)
        {
            error = "a fault needs a \"Path\"";
            return false;
        }

        return true;
    }
}
