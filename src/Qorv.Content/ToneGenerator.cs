using System.Text.Json.Nodes;

namespace Qorv.Content;

/// <summary>
/// Generates short sounds as 16-bit mono WAV files: {"hz": 440, "seconds": 0.25, "rate": 22050, "volume": 0.5,
/// "shape": "sine" | "square", "sweep": end frequency}; a short fade at both ends avoids clicks.
/// </summary>
public static class ToneGenerator
{
    /// <summary>The WAV bytes for <paramref name="settings"/>; throws <see cref="ContentException"/> naming <paramref name="what"/> on bad settings.</summary>
    public static byte[] Generate(JsonObject settings, string what)
    {
        double hz, seconds, volume, sweep;
        int rate;
        string shape;
        try
        {
            hz = settings["hz"]?.GetValue<double>() ?? 440;
            seconds = settings["seconds"]?.GetValue<double>() ?? 0.25;
            volume = settings["volume"]?.GetValue<double>() ?? 0.5;
            rate = settings["rate"]?.GetValue<int>() ?? 22050;
            sweep = settings["sweep"]?.GetValue<double>() ?? hz;
            shape = settings["shape"]?.GetValue<string>() ?? "sine";
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            throw new ContentException($"{what}: tone settings are malformed ({ex.Message}).");
        }

        if (hz <= 0 || seconds is <= 0 or > 30 || rate is < 4000 or > 96000 || volume is < 0 or > 1 || shape is not ("sine" or "square"))
        {
            throw new ContentException($"{what}: tone settings are out of range.");
        }

        var frames = (int)(seconds * rate);
        var fade = Math.Min(frames / 4, rate / 100);
        var samples = new short[frames];
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var f = hz + ((sweep - hz) * i / frames);
            phase += 2 * Math.PI * f / rate;
            var s = shape == "sine" ? Math.Sin(phase) : Math.Sign(Math.Sin(phase));
            var env = Math.Min(1.0, Math.Min(i, frames - 1 - i) / (double)Math.Max(1, fade));
            samples[i] = (short)Math.Round(s * env * volume * short.MaxValue);
        }

        return WavWriter.Write(samples, rate);
    }
}
