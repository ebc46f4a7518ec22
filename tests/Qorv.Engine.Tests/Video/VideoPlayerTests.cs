/*
 * Drives the video player by stepping a host at a chosen frame rate, so the picture expected after
 * a number of steps can be worked out by hand. Clips are built in memory from tiny PNG frames of
 * one shade, written in the clip format and read back, so the first pixel tells which frame is on
 * screen. Broken frames go in as raw bytes to reach the error paths. Further tests load a clip
 * from a package and tie an audio track to the audio source on the player's object.
 */
using System.IO.Compression;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using Qorv.Engine.Tests.Core;
using Qorv.Engine.UI;
using Qorv.Engine.Video;

namespace Qorv.Engine.Tests.Video;

public class VideoPlayerTests
{
    [Fact]
    public void Frames_are_shown_on_game_time_into_the_image_on_the_same_object_and_the_end_is_reported()
    {
        using var fx = new EngineFixture(fps: 60);
        var clip = Clip(10, Frame(10), Frame(20), Frame(30));
        var go = new GameObject("screen");
        go.AddComponent<Canvas>();
        var image = go.AddComponent<Image>();
        var player = go.AddComponent<VideoPlayer>();
        var ends = 0;
        player.LoopPointReached = _ => ends++;
        player.Clip = clip; // enabled with play-on-awake: starts at once
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.Frame);
        // The image beside the player shows the player's own texture, so later frames reach it
        // without a new sprite being assigned by the test.
        Assert.Same(player.Texture, image.Sprite!.Texture);
        Assert.Equal(10, player.Texture!.Pixels[0]);

        fx.Host.Step(7); // 7/60 s > 0.1 s
        Assert.Equal(1, player.Frame);
        Assert.Equal(20, player.Texture.Pixels[0]);
        // 13 steps in total are about 0.217 s, which at 10 pictures a second is frame 2.
        fx.Host.Step(6);
        Assert.Equal(2, player.Frame);
        Assert.Equal(0, ends);
        // 19 steps are about 0.317 s, past the clip's 0.3 s, so playback ends and the end is
        // reported once.
        fx.Host.Step(6);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, ends);
        Assert.Equal(30, player.Texture.Pixels[0]); // the last picture stays

        player.IsLooping = true;
        player.Play();
        // Play after the end starts over: the first picture is back before any step is run.
        Assert.Equal(10, player.Texture.Pixels[0]);
        // Again about 0.317 s, but looping carries the remaining 0.017 s into the next pass, so
        // the player is on frame 0 and still playing while the end count rises to 2.
        fx.Host.Step(19);
        Assert.Equal(2, ends);
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.Frame);
    }

    [Fact]
    public void Pause_holds_the_picture_and_stop_goes_back_to_the_start()
    {
        using var fx = new EngineFixture(fps: 10);
        var player = new GameObject("p").AddComponent<VideoPlayer>();
        // Must come before the clip is assigned, because with play-on-awake the assignment itself
        // starts playback.
        player.PlayOnAwake = false;
        player.Clip = Clip(10, Frame(1), Frame(2), Frame(3), Frame(4));
        Assert.False(player.IsPlaying);
        player.Play();
        // Host and clip both run at 10 a second, so one step moves exactly one picture.
        fx.Host.Step();
        Assert.Equal(1, player.Frame);
        player.Pause();
        fx.Host.Step(2);
        Assert.Equal(1, player.Frame);
        Assert.True(player.IsPaused);
        // Play after a pause goes on from the held picture: one more step gives frame 2, not frame
        // 1.
        player.Play();
        fx.Host.Step();
        Assert.Equal(2, player.Frame);
        player.Stop();
        Assert.Equal(0, player.Time);
        // Setting the time of a stopped player selects the picture at once, without a step: 0.35 s
        // x 10 = 3.5, which falls in frame 3.
        player.Time = 0.35;
        Assert.Equal(3, player.Frame);
    }

    [Fact]
    public void A_clip_that_cannot_be_decoded_is_logged_with_its_path_and_the_player_stays_stopped()
    {
        using var fx = new EngineFixture();
        var player = new GameObject("p").AddComponent<VideoPlayer>();
        string? reported = null;
        // Attached before the clip is assigned, since playback starts there and a failure of the
        // first frame may be reported straight away.
        player.ErrorReceived = (_, m) => reported = m;
        player.Clip = Clip(10, [1, 2, 3, 4], Frame(2));
        fx.Host.Step(3);
        Assert.False(player.IsPlaying);
        Assert.False(player.IsPrepared);
        Assert.Contains(fx.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Video clip 'clips/test.video' cannot be decoded"));
        Assert.Contains("clips/test.video", reported);
    }

    [Fact]
    public void A_frame_that_fails_mid_clip_is_skipped_and_logged_once()
    {
        using var fx = new EngineFixture(fps: 10);
        var player = new GameObject("p").AddComponent<VideoPlayer>();
        player.IsLooping = true;
        // Frame 1 is not a PNG, and frame 3 is a valid PNG of 1 x 1 in a 2 x 2 clip, so both kinds
        // of failure occur in one pass.
        player.Clip = Clip(10, Frame(1), [9, 9, 9], Frame(3), PngEncoder.Encode(1, 1, new byte[4]));
        fx.Host.Step();
        Assert.Equal(0, player.Frame); // frame 1 is broken: frame 0 stays
        fx.Host.Step();
        Assert.Equal(2, player.Frame);
        Assert.Equal(3, player.Texture!.Pixels[0]);
        // Eight steps in all are 0.8 s, two passes of the 0.4 s clip. Both bad frames have come up
        // twice by now, yet the log must hold one entry for each.
        fx.Host.Step(6);
        Assert.True(player.IsPlaying);
        Assert.Single(fx.Log.Entries, e => e.Message.Contains("Frame 1 of video clip"));
        Assert.Single(fx.Log.Entries, e => e.Message.Contains("Frame 3 of video clip") && e.Message.Contains("the frame is 1 x 1"));
    }

    [Fact]
    public void Clips_load_from_the_built_in_resources_by_path_and_unsafe_paths_are_refused()
    {
        using var fx = new EngineFixture();
        var bytes = VideoClipFormat.Write(5, 2, 2, [Frame(7)], null);
        // The archive sits in a block of its own because a zip's directory is written when the
        // archive is closed, which has to happen before the load below.
        using (var zip = ZipFile.Open(Path.Combine(fx.Root, "qorv.pak"), ZipArchiveMode.Create))
        {
            using var s = zip.CreateEntry("assets/resources/video/intro.video").Open();
            s.Write(bytes);
        }

        // The load path leaves out both the assets/resources/ prefix and the .video extension of
        // the entry.
        var clip = Resources.Load<VideoClip>("video/intro");
        Assert.NotNull(clip);
        Assert.Equal((5.0, 1), (clip.FrameRate, clip.FrameCount));
        Assert.Null(Resources.Load<VideoClip>("video/missing"));
        // The package does exist in the fixture's root, so null here comes from refusing the path,
        // as the log entry below confirms, and not from a missing file.
        Assert.Null(Resources.Load<VideoClip>("../qorv.pak"));
        Assert.Contains(fx.Log.Entries, e => e.Message.Contains("Resource path '../qorv.pak' is refused"));
        Assert.Contains(fx.Log.Entries, e => e.Message.Contains("Resource 'video/missing' (VideoClip) is not in the app's resources"));
    }

    [Fact]
    public void The_audio_track_plays_on_the_audio_source_of_the_object_and_pauses_and_stops_with_the_pictures()
    {
        using var fx = new EngineFixture(fps: 10);
        var go = new GameObject("p");
        var source = go.AddComponent<Engine.Audio.AudioSource>();
        // Keeps the source from starting by itself, so that its playing state below comes from the
        // video player.
        source.PlayOnAwake = false;
        var player = go.AddComponent<VideoPlayer>();
        player.Clip = VideoClip.Read(VideoClipFormat.Write(10, 2, 2, [Frame(1), Frame(2)], Wav(8000, 0.5f)), "with-audio", out _)!;
        Assert.NotNull(player.Clip.AudioTrack);
        Assert.True(player.IsPlaying);
        Assert.Same(player.Clip.AudioTrack, source.Clip);
        Assert.True(source.IsPlaying);
        player.Pause();
        Assert.False(source.IsPlaying);
        player.Play();
        Assert.True(source.IsPlaying);
        player.Stop();
        Assert.False(source.IsPlaying);
    }

    // Mono 16-bit PCM silence.
    private static byte[] Wav(int rate, float seconds)
    {
        // For 8000 Hz and 0.5 s this gives 4000 samples, or 8000 bytes of data at two bytes a
        // sample.
        var samples = (int)(rate * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The span overload writes the four bytes as they are; writing a string would put a length
        // in front and spoil the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 header bytes plus the data, so 8036
        // for 8000 bytes of samples.
        w.Write(36 + (samples * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second: one channel of two bytes a sample, so 16000 at 8000 Hz.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Four pixels of four bytes make the 16 bytes. As they all hold the shade, checking Pixels[0]
    /// is enough to identify the frame.
    /// </summary>
    private static byte[] Frame(byte shade) => PngEncoder.Encode(2, 2, Enumerable.Repeat(shade, 16).ToArray());

    /// <summary>
    /// Frames are passed on as given, so a test can slip in bytes that are no PNG. The name handed
    /// to Read is the path that the error tests look for in the messages.
    /// </summary>
    private static VideoClip Clip(double rate, params byte[][] frames) =>
        VideoClip.Read(VideoClipFormat.Write(rate, 2, 2, frames, null), "clips/test.video", out _)!;
}
