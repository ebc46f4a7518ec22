using Qorv.Engine.Timing;

namespace Manager;

/// <summary>The music: start with a fade-in, pause with a fade-out, resume, damping, and the per-frame volume step.</summary>
public sealed partial class AudioManager
{
    /// <summary>
    /// Starts clip <paramref name="assetName"/> of bundle <paramref name="abName"/> as the music, fading in over
    /// <paramref name="time"/> seconds (<see cref="PLAY_BGM_FADE_IN_TIME"/> when negative). The previous track goes on
    /// at the faded volume until the new clip has loaded.
    /// </summary>
    public void PlayBgm(string abName, string assetName, bool loop, float time)
    {
        if (_bgSource is null)
        {
            return;
        }

        if (time < 0)
        {
            time = PLAY_BGM_FADE_IN_TIME;
        }

        _curFadeInTime = 0;
        _curState = AudioPlayState.FadeIn;
        CurFadeInAllTime = time;
        AdjustBgmVolume();
        Play(_bgSource, abName, assetName, loop);
    }

    /// <summary>Fades the music out over <paramref name="time"/> seconds (<see cref="PAUSE_BGM_FADE_OUT_TIME"/> when negative), then pauses it.</summary>
    public void PauseBgm(float time)
    {
        if (time < 0)
        {
            time = PAUSE_BGM_FADE_OUT_TIME;
        }

        _curFadeOutTime = 0;
        _curState = AudioPlayState.FadeOut;
        CurFadeOutAllTime = time;
    }

    /// <summary>Un-pauses the music at volume 0 and fades it in over <see cref="RESUME_BGM_FADE_IN_TIME"/>.</summary>
    public void ResumeBgm()
    {
        _curState = AudioPlayState.FadeIn;
        _curFadeInTime = 0;
        CurFadeInAllTime = RESUME_BGM_FADE_IN_TIME;
        if (_bgSource is not null)
        {
            AdjustBgmVolume();
        }
    }

    /// <summary>Damps the music for at least <paramref name="duration"/> seconds: overlapping requests extend, never shorten.</summary>
    public void DampedBgm(float duration) => _curDampedRemainTime = Math.Max(_curDampedRemainTime, duration);

    private void AdjustBgmVolume()
    {
        var dt = Time.UnscaledDeltaTime;
        switch (_curState)
        {
            case AudioPlayState.FadeIn:
                AdjustFadeIn(dt);
                break;
            case AudioPlayState.FadeOut:
                AdjustFadeOut(dt);
                break;
            default:
                AdjustNormal(dt);
                break;
        }
    }

    private void AdjustNormal(float dt)
    {
        _tempVolume = _targetVolume;
        TryDampedBgmVolume(dt);
        _bgSource!.Volume = _tempVolume;
    }

    private void AdjustFadeIn(float dt)
    {
        _tempVolume = _targetVolume;
        if (_curFadeInTime < CurFadeInAllTime)
        {
            _tempVolume = _targetVolume * Math.Clamp(_curFadeInTime / CurFadeInAllTime, 0f, 1f);
            _curFadeInTime += dt;
        }
        else
        {
            _curState = AudioPlayState.Normal;
        }

        TryDampedBgmVolume(dt);
        _bgSource!.Volume = _tempVolume;
        if (!_bgSource.IsPlaying)
        {
            _bgSource.UnPause();
        }
    }

    private void AdjustFadeOut(float dt)
    {
        _tempVolume = _targetVolume;
        if (_curFadeOutTime < CurFadeOutAllTime)
        {
            // Scaled from the volume written last frame, so the fade compounds frame by frame.
            _tempVolume = _bgSource!.Volume * (1 - (_curFadeOutTime / CurFadeOutAllTime));
            _curFadeOutTime += dt;
        }
        else
        {
            _curState = AudioPlayState.Normal;
            _bgSource!.Pause();
        }

        TryDampedBgmVolume(dt);
        _bgSource.Volume = _tempVolume;
    }

    private void TryDampedBgmVolume(float dt)
    {
        if (_isKeepDamping || _curDampedRemainTime > 0)
        {
            _curDampedRemainTime -= dt;
            _tempVolume *= BGM_DAMPED_FACTOR;
        }
    }
}
