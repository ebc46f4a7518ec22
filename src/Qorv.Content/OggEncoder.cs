using System.ComponentModel;
using System.Diagnostics;
using Qorv.Engine.Audio;

namespace Qorv.Content;

/// <summary>
/// Encodes WAV sounds as Ogg Vorbis with the oggenc program (Debian's vorbis-tools, installed by scripts/install-deps).
/// The stream's serial number is fixed, so the same WAV always gives the same bytes.
/// </summary>
public static class OggEncoder
{
    /// <summary>The program run to encode.</summary>
    public const string PROGRAM = "oggenc";

    private static readonly TimeSpan _timeout = TimeSpan.FromMinutes(2);

    /// <summary>The Ogg Vorbis bytes of <paramref name="wav"/> at <paramref name="quality"/> (-1..10); throws <see cref="ContentException"/> naming <paramref name="what"/> when it cannot encode.</summary>
    public static byte[] Encode(byte[] wav, double quality, string what)
    {
        if (quality is < -1 or > 10)
        {
            throw new ContentException($"{what}: Ogg quality must be between -1 and 10.");
        }

        var psi = new ProcessStartInfo(PROGRAM)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--quiet", "--serial", "1", "--quality", quality.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), "--output", "-", "-" })
        {
            psi.ArgumentList.Add(a);
        }

        Process process;
        try
        {
            process = Process.Start(psi) ?? throw new ContentException($"{what}: {PROGRAM} did not start.");
        }
        catch (Win32Exception)
        {
            throw new ContentException($"{what}: encoding Ogg Vorbis needs {PROGRAM} (Debian package vorbis-tools; scripts/install-deps installs it).");
        }

        using (process)
        {
            using var output = new MemoryStream();
            var read = process.StandardOutput.BaseStream.CopyToAsync(output);
            var errors = process.StandardError.ReadToEndAsync();
            var write = Task.Run(() =>
            {
                using var input = process.StandardInput.BaseStream;
                input.Write(wav);
            });
            if (!process.WaitForExit(_timeout))
            {
                process.Kill();
                throw new ContentException($"{what}: {PROGRAM} did not finish within {_timeout.TotalSeconds:0} s.");
            }

            Task.WaitAll(read, write, errors);
            if (process.ExitCode != 0)
            {
                throw new ContentException($"{what}: {PROGRAM} failed ({process.ExitCode}): {errors.Result.Trim()}");
            }

            var bytes = output.ToArray();
            if (!AudioClip.TryLoad(bytes, what, out _, out var error))
            {
                throw new ContentException($"{what}: {PROGRAM} wrote an unreadable file: {error}");
            }

            return bytes;
        }
    }
}
