using Qorv.Engine.Audio;

namespace Qorv.Engine.Video;

/// <summary>
/// A video: a sequence of compressed frames (PNG or JPEG, all of one size) shown at a frame rate, with an optional
/// audio track. Made by the content tool from a folder of images; read from the app's built-in resources
/// (<see cref="Resources.Load{T}"/>) or from bytes in the clip format (<see cref="VideoClipFormat"/>). Frames stay
/// compressed until a <see cref="VideoPlayer"/> shows them.
/// </summary>
public sealed class VideoClip : AssetObject
{
    private readonly byte[] _data;
    private readonly (int Offset, int Length)[] _frames;

    internal VideoClip(string originalPath, double frameRate, int width, int height, byte[] data, (int Offset, int Length)[] frames, AudioClip? audio)
    {
        OriginalPath = originalPath;
        Name = Path.GetFileNameWithoutExtension(originalPath);
        FrameRate = frameRate;
        Width = width;
        Height = height;
        _data = data;
        _frames = frames;
        AudioTrack = audio;
    }

    /// <summary>Where the clip was read from (used in messages).</summary>
    public string OriginalPath { get; }

    /// <summary>Frames per second.</summary>
    public double FrameRate { get; }

    /// <summary>Width of every frame in pixels.</summary>
    public int Width { get; }

    /// <summary>Height of every frame in pixels.</summary>
    public int Height { get; }

    /// <summary>Number of frames.</summary>
    public int FrameCount => _frames.Length;

    /// <summary>Length in seconds (frames ÷ frame rate).</summary>
    public double Length => FrameCount / FrameRate;

    /// <summary>The audio played with the pictures, or null.</summary>
    public AudioClip? AudioTrack { get; }

    /// <summary>Reads a clip in the clip format; null (and <paramref name="error"/>) when the bytes are not one.</summary>
    public static VideoClip? Read(byte[] bytes, string path, out string error) => VideoClipFormat.Read(bytes, path, out error);

    /// <summary>The compressed bytes of frame <paramref name="index"/>.</summary>
    internal ReadOnlyMemory<byte> Frame(int index) => _data.AsMemory(_frames[index].Offset, _frames[index].Length);
}
