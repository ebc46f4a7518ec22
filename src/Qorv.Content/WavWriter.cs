namespace Qorv.Content;

/// <summary>Writes 16-bit mono PCM WAV files.</summary>
public static class WavWriter
{
    /// <summary>The WAV bytes of <paramref name="samples"/> at <paramref name="rate"/> frames per second.</summary>
    public static byte[] Write(ReadOnlySpan<short> samples, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + (samples.Length * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            w.Write(s);
        }

        w.Flush();
        return ms.ToArray();
    }
}
