/*
 * Carries the player's state to the screen and speakers. Prepare attaches one sprite to the
 * targets; afterwards Show only decodes into the texture under that sprite, so the targets need no
 * further updates. User callbacks run inside a catch, so one that throws is logged and the player
 * carries on.
 */
using Qorv.Engine.Logging;

namespace Qorv.Engine.Video;

/// <summary>Showing frames, feeding the targets, the audio track and callbacks.</summary>
public sealed partial class VideoPlayer
{
    // Only the frame due now is decoded: a slow frame drops the ones in between rather than falling behind.
    private void Show(int index)
    {
        // At 25 frames per second, 0.50 s and 0.51 s both give frame 12, so the second call
        // decodes nothing.
        if (index == _shown || _clip is not { } clip || _texture is null)
        {
            return;
        }

        if (_badFrames.Contains(index))
        {
            return;
        }

        if (!VideoFrameDecoder.Decode(clip.Frame(index), _texture, out var error))
        {
            // Remembered until Prepare clears the set, so looping neither retries nor logs this
            // frame again.
            _badFrames.Add(index);
            EngineLog.Error($"Frame {index} of video clip '{clip.OriginalPath}' cannot be decoded ({error}); it is skipped.", this);
            return;
        }

        _shown = index;
    }

    private void Attach()
    {
        var image = TargetImage ?? GetComponent<UI.Image>();
        if (image is not null)
        {
            image.Sprite = _sprite;
        }

        var sprite = TargetSpriteRenderer ?? GetComponent<Rendering.SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.Sprite = _sprite;
        }
    }

    private void StartAudio(bool resumed)
    {
        if (Audio is not { } audio || _clip?.AudioTrack is not { } track)
        {
            return;
        }

        // If the source was given another clip during the pause, the track is started anew at the
        // playback time.
        if (resumed && ReferenceEquals(audio.Clip, track))
        {
            audio.UnPause();
            return;
        }

        audio.Clip = track;
        // Update restarts the track when the video wraps, so the source must not loop by itself.
        audio.Loop = false;
        audio.Play();
        // The track may be shorter than the video: at 12 s, a 10 s track is set to 10.
        audio.Time = (float)Math.Min(_time, track.Length);
    }

    private void Guard(Action<VideoPlayer>? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback(this);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"A video player callback on '{Name}' failed: {ex.Message}", this);
            EngineLog.Exception(ex, this);
        }
    }

    private void Report(string message)
    {
        try
        {
            ErrorReceived?.Invoke(this, message);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"A video player callback on '{Name}' failed: {ex.Message}", this);
            EngineLog.Exception(ex, this);
        }
    }
}
