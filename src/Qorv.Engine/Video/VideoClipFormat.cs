using System.Buffers.Binary;
using System.Text;
using Qorv.Engine.Audio;

namespace Qorv.Engine.Video;

/// <summary>
/// The clip file, little-endian: "QVID", format version (u16), frame rate (f64), width and height (i32), frame count
/// (i32), audio length (i32, 0 for none) and the audio file (WAV or Ogg Vorbis), then per frame its length (i32) and
/// its PNG or JPEG bytes. Reading checks every length against the file and the limits below, so a damaged or hostile
/// file is refused with a reason instead of being half read.
/// </summary>
public static class VideoClipFormat
{
    /// <summary>The file's first four bytes.</summary>
    public const string MAGIC = "QVID";

    /// <summary>The format version written.</summary>
    public const ushort VERSION = 1;

    /// <summary>The most frames a clip may have.</summary>
    public const int MAX_FRAMES = 100_000;

    /// <summary>The widest and tallest frame accepted, in pixels.</summary>
    public const int MAX_SIDE = 4096;

    /// <summary>File extension of clips among the built-in resources.</summary>
    public const string EXTENSION = ".video";

    private const int HEADER = 4 + 2 + 8 + 4 + 4 + 4 + 4;

    /// <summary>Writes a clip from its compressed frames (and optional audio file bytes).</summary>
    public static byte[] Write(double frameRate, int width, int height, IReadOnlyList<byte[]> frames, byte[]? audio)
    {
        ArgumentNullException.ThrowIfNull(frames);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write(Encoding.ASCII.GetBytes(MAGIC));
        w.Write(VERSION);
        w.Write(frameRate);
        w.Write(width);
        w.Write(height);
        w.Write(frames.Count);
        w.Write(audio?.Length ?? 0);
        if (audio is not null)
        {
            w.Write(audio);
        }

        foreach (var f in frames)
        {
            w.Write(f.Length);
            w.Write(f);
        }

        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Reads a clip; null with <paramref name="error"/> when the bytes are not a valid clip.</summary>
    public static VideoClip? Read(byte[] bytes, string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var s = bytes.AsSpan();
        if (s.Length < HEADER || !s[..4].SequenceEqual("QVID"u8))
        {
            error = "not a video clip";
            return null;
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        var rate = BinaryPrimitives.ReadDoubleLittleEndian(s[6..]);
        var width = BinaryPrimitives.ReadInt32LittleEndian(s[14..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(s[18..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(s[22..]);
        var audioLength = BinaryPrimitives.ReadInt32LittleEndian(s[26..]);
        error = version != VERSION ? $"format version {version} is not supported"
            : !(rate > 0 && rate <= 1000) ? $"frame rate {rate} is out of range"
            : width is <= 0 or > MAX_SIDE || height is <= 0 or > MAX_SIDE ? $"frame size {width} x {height} is out of range"
            : count is <= 0 or > MAX_FRAMES ? $"frame count {count} is out of range"
            : audioLength < 0 || audioLength > s.Length - HEADER ? "the audio track runs past the end"
            : "";
        if (error.Length > 0)
        {
            return null;
        }

        var at = HEADER;
        AudioClip? audio = null;
        if (audioLength > 0)
        {
            if (!AudioClip.TryLoad(s.Slice(at, audioLength), Path.GetFileNameWithoutExtension(path), out audio, out var audioError))
            {
                error = $"the audio track cannot be read ({audioError})";
                return null;
            }

            at += audioLength;
        }

        var frames = new (int Offset, int Length)[count];
        for (var i = 0; i < count; i++)
        {
            if (s.Length - at < 4)
            {
                error = $"frame {i} is missing";
                return null;
            }

            var length = BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
            at += 4;
            if (length <= 0 || length > s.Length - at)
            {
                error = $"frame {i} runs past the end";
                return null;
            }

            frames[i] = (at, length);
            at += length;
        }

        if (at != s.Length)
        {
            error = "there are bytes after the last frame";
            return null;
        }

        return new VideoClip(path, rate, width, height, bytes, frames, audio);
    }
}
