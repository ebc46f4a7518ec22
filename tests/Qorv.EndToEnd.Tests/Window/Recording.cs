namespace Qorv.EndToEnd.Tests.Window;

/// <summary>A mono recording at <see cref="PulseNullSink.RATE"/>, read by time: loudness overall and within a frequency band.</summary>
public sealed class Recording(float[] samples)
{
    /// <summary>Length in seconds.</summary>
    public double Seconds => samples.Length / (double)PulseNullSink.RATE;

    /// <summary>RMS of the samples from <paramref name="from"/> for <paramref name="length"/> seconds (0 outside the recording).</summary>
    public double Rms(double from, double length)
    {
        var (start, n) = Span(from, length);
        double sum = 0;
        for (var i = 0; i < n; i++)
        {
            sum += samples[start + i] * (double)samples[start + i];
        }

        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>
    /// The RMS amplitude carried by frequencies from <paramref name="lowHz"/> to <paramref name="highHz"/> in the window
    /// from <paramref name="from"/> for <paramref name="length"/> seconds (a DFT of the windowed samples, Parseval-scaled).
    /// </summary>
    public double Band(double from, double length, double lowHz, double highHz)
    {
        var (start, n) = Span(from, length);
        if (n < 16)
        {
            return 0;
        }

        var binHz = PulseNullSink.RATE / (double)n;
        double power = 0;
        for (var k = (int)Math.Ceiling(lowHz / binHz); k <= (int)Math.Floor(highHz / binHz); k++)
        {
            double re = 0, im = 0;
            for (var i = 0; i < n; i++)
            {
                // A Hann window keeps a loud band from leaking into its neighbours; 1.63 undoes its loss of energy.
                var w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
                var a = 2 * Math.PI * k * i / n;
                re += samples[start + i] * w * Math.Cos(a);
                im -= samples[start + i] * w * Math.Sin(a);
            }

            power += 2 * ((re * re) + (im * im)) / ((double)n * n);
        }

        return Math.Sqrt(power) * 1.63;
    }

    /// <summary>The first time from <paramref name="from"/> (in steps of 10 ms) at which the 20 ms RMS reaches <paramref name="level"/>, or null.</summary>
    public double? FirstLoud(double from, double level)
    {
        for (var t = Math.Max(0, from); t < Seconds - 0.02; t += 0.01)
        {
            if (Rms(t, 0.02) >= level)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first time from <paramref name="from"/> (in steps of 10 ms) at which the RMS over <paramref name="length"/> seconds is below <paramref name="level"/>, or null.</summary>
    public double? FirstQuiet(double from, double level, double length)
    {
        for (var t = Math.Max(0, from); t < Seconds - length; t += 0.01)
        {
            if (Rms(t, length) < level)
            {
                return t;
            }
        }

        return null;
    }

    private (int Start, int Count) Span(double from, double length)
    {
        var start = (int)Math.Clamp(from * PulseNullSink.RATE, 0, samples.Length);
        var end = (int)Math.Clamp((from + length) * PulseNullSink.RATE, 0, samples.Length);
        return (start, end - start);
    }
}
