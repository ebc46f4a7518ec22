using System.Text.Json.Nodes;

namespace Qorv.Content;

/// <summary>
/// Generates sounds as 16-bit mono WAV files: {"hz": 440, "seconds": 0.25, "rate": 22050, "volume": 0.5,
/// "shape": "sine" | "square", "sweep": end frequency}; a short fade at both ends avoids clicks. With "notes" (a list of
/// frequencies, 0 for a rest) and "beat" (seconds per note) it plays the notes in turn, over and over, for "seconds":
/// a simple tune for music tracks, each note faded in and out on its own.
/// </summary>
public static class ToneGenerator
{
    /// <summary>The WAV bytes for <paramref name="settings"/>; throws <see cref="ContentException"/> naming <paramref name="what"/> on bad settings.</summary>
    public static byte[] Generate(JsonObject settings, string what)
    {
        double hz, seconds, volume, sweep, beat;
        int rate;
        string shape;
        double[]? notes;
        try
        {
            hz = settings["hz"]?.GetValue<double>() ?? 440;
            seconds = settings["seconds"]?.GetValue<double>() ?? 0.25;
            volume = settings["volume"]?.GetValue<double>() ?? 0.5;
            rate = settings["rate"]?.GetValue<int>() ?? 22050;
            sweep = settings["sweep"]?.GetValue<double>() ?? hz;
            shape = settings["shape"]?.GetValue<string>() ?? "sine";
            beat = settings["beat"]?.GetValue<double>() ?? 0.25;
            notes = settings["notes"]?.AsArray().Select(n => n?.GetValue<double>() ?? 0).ToArray();
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            throw new ContentException($"{what}: tone settings are malformed ({ex.Message}).");
        }

        if (hz <= 0 || seconds is <= 0 or > 30 || rate is < 4000 or > 96000 || volume is < 0 or > 1 || shape is not ("sine" or "square"))
        {
            throw new ContentException($"{what}: tone settings are out of range.");
        }

        if (notes is not null)
        {
            if (notes.Length == 0 || notes.Any(n => n is < 0 or > 20000) || beat is < 0.02 or > 10)
            {
                throw new ContentException($"{what}: the notes or their beat are out of range.");
            }

            return WavWriter.Write(Tune(notes, beat, seconds, rate, volume, shape), rate);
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

    private static short[] Tune(double[] notes, double beat, double seconds, int rate, double volume, string shape)
    {
        var frames = (int)(seconds * rate);
        var perNote = Math.Max(1, (int)(beat * rate));
        var fade = Math.Min(perNote / 4, rate / 100);
        var samples = new short[frames];
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var f = notes[i / perNote % notes.Length];
            var inNote = i % perNote;
            phase += 2 * Math.PI * f / rate;
            var s = f == 0 ? 0 : shape == "sine" ? Math.Sin(phase) : Math.Sign(Math.Sin(phase));
            var env = Math.Min(1.0, Math.Min(inNote, Math.Min(perNote, frames - i) - 1) / (double)Math.Max(1, fade));
            samples[i] = (short)Math.Round(s * Math.Max(0, env) * volume * short.MaxValue);
        }

        return samples;
    }
}
