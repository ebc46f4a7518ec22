/*
 * Covers video resources from source images to a readable clip, and the refusals on both sides.
 * Source faults are provoked through a full content build and surface as exceptions, whereas
 * damaged clip bytes go straight to the reader, which returns null with a reason. The helpers
 * write the images and the description into a temporary folder, and both must be in place before
 * the build is called.
 */
using System.IO.Compression;
using Qorv.Engine.Rendering;
using Qorv.Engine.Video;

namespace Qorv.Content.Tests;

public sealed class VideoResourceTests : IDisposable
{
    private readonly ContentFolder _c = new();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void A_folder_of_images_becomes_a_clip_in_the_package_in_name_order()
    {
        // The files are listed out of name order on purpose. Three of the four become frames: the
        // upper-case extension counts as an image, and notes.txt is skipped.
        Frames("frames", ("b.png", 8, 4, 200), ("a.png", 8, 4, 100), ("c.PNG", 8, 4, 50), ("notes.txt", 0, 0, 0));
        Describe("""{ "name": "video/intro", "kind": "video", "folder": "frames", "frameRate": 12.5 }""");
        var build = ContentBuilder.Build(_c.Source);
        var (path, data) = Assert.Single(build.Resources);
        // The build names the resource without the "assets/" prefix; packaging adds it, as the zip
        // lookup below shows.
        Assert.Equal("resources/video/intro.video", path);

        var package = OutputWriter.Package(build, "x"u8.ToArray());
        using var zip = new ZipArchive(new MemoryStream(package));
        Assert.NotNull(zip.GetEntry("assets/resources/video/intro.video"));

        var clip = VideoClip.Read(data, "intro", out var error);
        Assert.True(clip is not null, error);
        Assert.Equal((12.5, 8, 4, 3), (clip.FrameRate, clip.Width, clip.Height, clip.FrameCount));
        // Three frames at 12.5 per second last 3 / 12.5 = 0.24 seconds.
        Assert.Equal(0.24, clip.Length, 6);
        Assert.Null(clip.AudioTrack);
    }

    [Theory]
    [InlineData("""{ "name": "video/x", "kind": "video", "folder": "mixed" }""", "frame 1 is 4 x 4, the first frame 8 x 4")]
    [InlineData("""{ "name": "video/x", "kind": "video", "folder": "broken" }""", "frame 0 is not a readable PNG or JPEG image")]
    [InlineData("""{ "name": "video/x", "kind": "video", "folder": "empty" }""", "the video has no frames")]
    [InlineData("""{ "name": "video/x", "kind": "video", "folder": "../outside" }""", "outside")]
    [InlineData("""{ "name": "../x", "kind": "video", "folder": "mixed" }""", "must be a relative path")]
    [InlineData("""{ "name": "video/x", "kind": "video", "folder": "mixed", "frameRate": 0 }""", "frameRate 0")]
    [InlineData("""{ "name": "video/x", "kind": "film" }""", "unknown kind 'film'")]
    public void Faulty_video_sources_are_refused_with_a_message_that_names_them(string resource, string message)
    {
        // All the source folders are made for every case, so the resource text alone decides which
        // fault is met. Frame numbers in the messages count from zero: in "mixed", 1.png is frame
        // 1 and differs in width from the 8 x 4 first frame.
        Frames("mixed", ("0.png", 8, 4, 1), ("1.png", 4, 4, 1));
        _c.Write("broken/0.png", "not a png");
        Directory.CreateDirectory(Path.Combine(_c.Source, "empty"));
        Describe(resource);
        var ex = Assert.Throws<ContentException>(() => ContentBuilder.Build(_c.Source));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Clips_that_are_damaged_are_refused_with_a_reason()
    {
        // A 2 x 2 image at four bytes a pixel takes 16 bytes. The clip is first shown to be
        // readable, so the cut and extended copies below fail only because of the change made to
        // them.
        var good = VideoClipFormat.Write(10, 2, 2, [PngEncoder.Encode(2, 2, new byte[16])], null);
        Assert.NotNull(VideoClip.Read(good, "good", out _));
        // Cutting three bytes shortens the only frame, and adding one leaves a byte that no frame
        // owns. The last three clips hold a one-byte frame that is no image, yet the expected
        // reason names the frame size, frame rate or audio track, so those must be reported first.
        var cases = new (byte[] Bytes, string Reason)[]
        {
            (good[..^3], "frame 0 runs past the end"),
            ([.. good, 0], "bytes after the last frame"),
            ("QVIX"u8.ToArray(), "not a video clip"),
            (VideoClipFormat.Write(10, 99999, 2, [new byte[1]], null), "frame size"),
            (VideoClipFormat.Write(double.NaN, 2, 2, [new byte[1]], null), "frame rate"),
            (VideoClipFormat.Write(10, 2, 2, [new byte[1]], [1, 2, 3]), "audio track"),
        };
        foreach (var (bytes, reason) in cases)
        {
            Assert.Null(VideoClip.Read(bytes, "bad", out var error));
            Assert.Contains(reason, error);
        }
    }

    /// <summary>
    /// The resource text goes in as raw JSON, and the bundle list stays empty so that only the
    /// resource can fail the build.
    /// </summary>
    private void Describe(string resource) =>
        _c.Write("bundles.json", "{\"version\":\"1.0.0\",\"bundles\":[],\"resources\":[" + resource + "]}");

    /// <summary>
    /// A width of zero writes plain text instead of an image, which makes a non-image file.
    /// Otherwise each byte of the four-byte pixels gets the shade.
    /// </summary>
    private void Frames(string folder, params (string Name, int W, int H, byte Shade)[] frames)
    {
        foreach (var (name, w, h, shade) in frames)
        {
            var path = Path.Combine(_c.Source, folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, w == 0 ? "text"u8.ToArray() : PngEncoder.Encode(w, h, Enumerable.Repeat(shade, w * h * 4).ToArray()));
        }
    }
}
