namespace Qorv.Engine.Bundles;

/// <summary>CRC-32 (IEEE 802.3, as zip and PNG use) of byte spans; guards bundle indexes and entries, and PNG chunks, against damage.</summary>
public static class Crc32
{
    /// <summary>The CRC-32 of <paramref name="data"/>.</summary>
    public static uint Compute(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);
}
