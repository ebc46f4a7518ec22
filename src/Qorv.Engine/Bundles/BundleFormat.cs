using System.Buffers.Binary;
using System.Text;

namespace Qorv.Engine.Bundles;

/// <summary>
/// The bundle file format. Little-endian: magic "QVAB", format version (u16), flags (u16), the bundle's name, the
/// entry count (u32), per entry its name, kind (u8), offset and length in the data section and CRC-32 (u32 each), the
/// data section's length (u32), the CRC-32 of everything before it (u32), then the data section. Names are UTF-8 with a
/// u16 length. Entries are sorted by ordinal name, so the same assets always give the same bytes.
/// </summary>
public static class BundleFormat
{
    /// <summary>The four bytes every bundle starts with.</summary>
    public static ReadOnlySpan<byte> Magic => "QVAB"u8;

    /// <summary>The format version this build reads and writes.</summary>
    public const ushort VERSION = 1;

    /// <summary>The longest name (in UTF-8 bytes) of a bundle or an entry.</summary>
    public const int MAX_NAME_BYTES = ushort.MaxValue;

    /// <summary>Writes a bundle named <paramref name="bundleName"/> holding <paramref name="assets"/>; names must be unique.</summary>
    public static byte[] Write(string bundleName, IEnumerable<(string Name, AssetKind Kind, byte[] Data)> assets)
    {
        var sorted = assets.OrderBy(a => a.Name, StringComparer.Ordinal).ToList();
        for (var i = 1; i < sorted.Count; i++)
        {
            if (sorted[i].Name == sorted[i - 1].Name)
            {
                throw new ArgumentException($"Asset name '{sorted[i].Name}' appears twice in bundle '{bundleName}'.", nameof(assets));
            }
        }

        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(VERSION);
        w.Write((ushort)0);
        WriteName(w, bundleName);
        w.Write((uint)sorted.Count);
        long offset = 0;
        foreach (var (name, kind, data) in sorted)
        {
            WriteName(w, name);
            w.Write((byte)kind);
            w.Write(checked((uint)offset));
            w.Write((uint)data.Length);
            w.Write(Crc32.Compute(data));
            offset += data.Length;
        }

        w.Write(checked((uint)offset));
        w.Flush();
        w.Write(Crc32.Compute(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        foreach (var asset in sorted)
        {
            w.Write(asset.Data);
        }

        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Reads and checks a whole bundle; throws <see cref="InvalidDataException"/> naming <paramref name="source"/> when it is truncated or damaged.</summary>
    public static BundleData Read(byte[] bytes, string source)
    {
        var span = bytes.AsSpan();
        var pos = 0;
        if (span.Length < 8 || !span[..4].SequenceEqual(Magic))
        {
            throw Bad(source, "it is not a bundle (wrong magic)");
        }

        pos = 4;
        var version = ReadU16(span, ref pos, source);
        if (version != VERSION)
        {
            throw Bad(source, $"format version {version} is not supported (this build reads {VERSION})");
        }

        ReadU16(span, ref pos, source);
        var bundleName = ReadName(span, ref pos, source);
        var count = ReadU32(span, ref pos, source);
        // Each entry takes at least 16 bytes, so a count beyond that is damage, not a reason to allocate.
        if (count > (span.Length - pos) / 16)
        {
            throw Bad(source, $"the index claims {count} entries, more than the file holds (truncated or damaged)");
        }

        var entries = new Dictionary<string, BundleEntry>((int)count, StringComparer.Ordinal);
        var order = new List<string>((int)count);
        for (var i = 0; i < count; i++)
        {
            var name = ReadName(span, ref pos, source);
            if (pos + 13 > span.Length)
            {
                throw Bad(source, "the index is truncated");
            }

            var kind = (AssetKind)span[pos++];
            var offset = ReadU32(span, ref pos, source);
            var length = ReadU32(span, ref pos, source);
            var crc = ReadU32(span, ref pos, source);
            if (!Enum.IsDefined(kind))
            {
                throw Bad(source, $"entry '{name}' has an unknown kind {(int)kind}");
            }

            if (offset > int.MaxValue || length > int.MaxValue || !entries.TryAdd(name, new BundleEntry(name, kind, (int)offset, (int)length, crc)))
            {
                throw Bad(source, $"entry '{name}' is duplicated or out of range");
            }

            order.Add(name);
        }

        var dataLength = ReadU32(span, ref pos, source);
        var headerEnd = pos;
        var headerCrc = ReadU32(span, ref pos, source);
        if (Crc32.Compute(span[..headerEnd]) != headerCrc)
        {
            throw Bad(source, "the index is damaged (checksum mismatch)");
        }

        var dataStart = pos;
        if ((long)span.Length - dataStart != dataLength)
        {
            throw Bad(source, $"the data section holds {span.Length - dataStart} bytes where the index says {dataLength} (truncated or padded)");
        }

        foreach (var e in entries.Values)
        {
            if ((long)e.Offset + e.Length > dataLength)
            {
                throw Bad(source, $"the data of entry '{e.Name}' is missing (it ends past the data section)");
            }

            if (Crc32.Compute(span.Slice(dataStart + e.Offset, e.Length)) != e.Crc)
            {
                throw Bad(source, $"the data of entry '{e.Name}' is damaged (checksum mismatch)");
            }
        }

        return new BundleData(bundleName, bytes, dataStart, entries, order);
    }

    private static InvalidDataException Bad(string source, string why) => new($"Bundle '{source}' cannot be read: {why}.");

    private static void WriteName(BinaryWriter w, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        if (bytes.Length > MAX_NAME_BYTES)
        {
            throw new ArgumentException($"Name '{name[..40]}…' is too long for a bundle.", nameof(name));
        }

        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    private static ushort ReadU16(ReadOnlySpan<byte> span, ref int pos, string source)
    {
        if (pos + 2 > span.Length)
        {
            throw Bad(source, "the index is truncated");
        }

        var v = BinaryPrimitives.ReadUInt16LittleEndian(span[pos..]);
        pos += 2;
        return v;
    }

    private static uint ReadU32(ReadOnlySpan<byte> span, ref int pos, string source)
    {
        if (pos + 4 > span.Length)
        {
            throw Bad(source, "the index is truncated");
        }

        var v = BinaryPrimitives.ReadUInt32LittleEndian(span[pos..]);
        pos += 4;
        return v;
    }

    private static string ReadName(ReadOnlySpan<byte> span, ref int pos, string source)
    {
        var length = ReadU16(span, ref pos, source);
        if (pos + length > span.Length)
        {
            throw Bad(source, "the index is truncated");
        }

        string name;
        try
        {
            name = new UTF8Encoding(false, true).GetString(span.Slice(pos, length));
        }
        catch (DecoderFallbackException)
        {
            throw Bad(source, "a name in the index is not UTF-8");
        }

        pos += length;
        return name;
    }
}
