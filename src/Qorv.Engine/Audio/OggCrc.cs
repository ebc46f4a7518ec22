namespace Qorv.Engine.Audio;

/// <summary>The checksum of an Ogg page: CRC-32 with polynomial 0x04C11DB7, not reflected, computed with the page's own checksum field as zeros.</summary>
internal static class OggCrc
{
    private static readonly uint[] _table = BuildTable();

    /// <summary>The checksum of the whole page <paramref name="page"/> (its bytes 22..25 are taken as zero).</summary>
    internal static uint Compute(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ _table[(byte)(crc >> 24) ^ b];
        }

        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var k = 0; k < 8; k++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }

            table[i] = r;
        }

        return table;
    }
}
