using System.Globalization;
using System.Text;

/// <summary>
/// One packet received from the game server, or a connection event (its <see cref="ID"/> is then a
/// <see cref="ConnectState"/> value). The packet text has the exact form {"ID":…,"Idx":…,"Data":…} and is read by
/// position, not by a JSON parser, so the payload stays raw JSON text.
/// </summary>
public sealed class PackageData
{
    /// <summary>Length of the opening {"ID": that is skipped unchecked.</summary>
    public const int ID_START_INDEXT = 6;

    /// <summary>Length of "Idx": (quotes and colon included) skipped after the first comma.</summary>
    public const int INDEX_LEN = 6;

    /// <summary>Length of "Data": (quotes and colon included) skipped after the second comma.</summary>
    public const int DATA_LEN = 7;

    /// <summary>The packet id chosen by the server, or a connection-event id.</summary>
    public int ID;

    /// <summary>A number the server attaches to the packet, passed on unchanged.</summary>
    public long Idx;

    /// <summary>The payload's raw JSON text; null when the payload is JSON null.</summary>
    public string? Data;

    /// <summary>
    /// Reads one packet text by position. Returns false with the reason in <paramref name="error"/> when the text
    /// lacks either comma or is too short for the positions; an id or index that is not a number reads as 0.
    /// </summary>
    internal static bool TryParse(string message, out PackageData? package, out Exception? error)
    {
        package = null;
        error = null;
        var a = message.IndexOf(',');
        if (a < ID_START_INDEXT)
        {
            error = new FormatException(a < 0 ? "The packet has no comma after its id." : "The packet is too short for its id.");
            return false;
        }

        var idxStart = a + 1 + INDEX_LEN;
        var b = idxStart <= message.Length ? message.IndexOf(',', idxStart) : -1;
        if (b < 0)
        {
            error = new FormatException("The packet has no comma after its index.");
            return false;
        }

        var dataStart = b + 1 + DATA_LEN;
        var dataLength = message.Length - 1 - dataStart;
        if (dataLength < 0)
        {
            error = new FormatException("The packet is too short for its payload.");
            return false;
        }

        var span = message.AsSpan();
        _ = int.TryParse(span[ID_START_INDEXT..a], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id);
        _ = long.TryParse(span[idxStart..b], NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx);
        var payload = span.Slice(dataStart, dataLength);
        package = new PackageData
        {
            ID = id,
            Idx = idx,
            Data = payload.SequenceEqual("null") ? null : payload.ToString(),
        };
        return true;
    }

    /// <summary>
    /// Reads one packet straight from its UTF-8 bytes, decoding only the payload. Returns false (the caller then
    /// takes the text path) when the text does not parse or when any byte before the payload, or the last byte, is
    /// not ASCII, so character and byte positions agree whenever this succeeds.
    /// </summary>
    internal static bool TryParseUtf8(ReadOnlySpan<byte> message, out PackageData? package)
    {
        package = null;
        var a = message.IndexOf((byte)',');
        var idxStart = a + 1 + INDEX_LEN;
        if (a < ID_START_INDEXT || idxStart > message.Length)
        {
            return false;
        }

        var b = message[idxStart..].IndexOf((byte)',');
        if (b < 0)
        {
            return false;
        }

        b += idxStart;
        var dataStart = b + 1 + DATA_LEN;
        var dataLength = message.Length - 1 - dataStart;
        if (dataLength < 0 || !Ascii.IsValid(message[..dataStart]) || message[^1] >= 0x80)
        {
            return false;
        }

        _ = int.TryParse(message[ID_START_INDEXT..a], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id);
        _ = long.TryParse(message[idxStart..b], NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx);
        var payload = message.Slice(dataStart, dataLength);
        package = new PackageData
        {
            ID = id,
            Idx = idx,
            Data = payload.SequenceEqual("null"u8) ? null : Encoding.UTF8.GetString(payload),
        };
        return true;
    }
}
