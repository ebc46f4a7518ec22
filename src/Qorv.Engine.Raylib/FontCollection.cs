using System.Buffers.Binary;

namespace Qorv.Engine.Raylib;

/// <summary>Reads font files: picks one face out of a TrueType/OpenType collection (.ttc), which raylib cannot open, as a standalone font file.</summary>
internal static class FontCollection
{
    /// <summary>The bytes of face <paramref name="index"/> as a standalone font, or the input itself when it is not a collection.</summary>
    internal static byte[] ExtractFace(byte[] file, int index)
    {
        if (file.Length < 12 || !file.AsSpan(0, 4).SequenceEqual("ttcf"u8))
        {
            return file;
        }

        var count = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(8));
        if (index < 0 || index >= count)
        {
            index = 0;
        }

        var faceOffset = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(12 + (4 * index)));
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(faceOffset + 4));
        var headerSize = 12 + (16 * numTables);
        var tables = new List<(int Record, int Offset, int Length)>();
        var total = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var rec = faceOffset + 12 + (16 * i);
            var offset = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(rec + 8));
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(rec + 12));
            tables.Add((rec, offset, length));
            total += (length + 3) & ~3;
        }

        var output = new byte[total];
        file.AsSpan(faceOffset, headerSize).CopyTo(output);
        var at = headerSize;
        for (var i = 0; i < tables.Count; i++)
        {
            var (_, offset, length) = tables[i];
            file.AsSpan(offset, length).CopyTo(output.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(output.AsSpan(12 + (16 * i) + 8), at);
            at += (length + 3) & ~3;
        }

        return output;
    }
}
