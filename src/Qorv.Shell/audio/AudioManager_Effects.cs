using Qorv.Engine.Audio;

namespace Manager;

/// <summary>Effects: the single-effect source and the growing pool of one-shot sources.</summary>
public sealed partial class AudioManager
{
    /// <summary>
    /// Plays a clip on the single-effect source. With <paramref name="replay"/> it (re)starts even if the same clip
    /// plays; without, nothing happens while that clip is the one set on the source, playing or not.
    /// </summary>
    public void PlayEffect(string abName, string assetName, bool loop, bool replay)
    {
        if (_effectSource is null)
        {
            return;
        }

        if (replay)
        {
            Play(_effectSource, abName, assetName, loop);
            return;
        }

        GetAudioClip(abName, assetName, clip =>
        {
            if (!ReferenceEquals(clip, _effectSource.Clip))
            {
                Play(_effectSource, abName, assetName, loop);
            }
        });
    }

    /// <summary>
    /// Plays a one-shot clip on the first free pooled source (adding one when all play); <paramref name="clipFun"/>
    /// gets the clip, or null when it is missing or effects are muted (then nothing plays).
    /// </summary>
    public void PlayMultiEffect(string abName, string assetName, Action<AudioClip?>? clipFun)
    {
        if (IsEffectMute())
        {
            clipFun?.Invoke(null);
            return;
        }

        GetAudioClip(abName, assetName, clip =>
        {
            if (clip is not null)
            {
                DoPlay(FreeMultiSource(), clip, false);
            }

            clipFun?.Invoke(clip);
        });
    }

    /// <summary>Stops the single-effect source and clears its clip, so the same effect can start again.</summary>
    public void StopEffect()
    {
        if (_effectSource is not null)
        {
            _effectSource.Stop();
            _effectSource.Clip = null;
        }
    }

    /// <summary>Pauses the single-effect source.</summary>
    public void PauseEffect() => _effectSource?.Pause();

    /// <summary>Un-pauses the single-effect source.</summary>
    public void ResumeEffect() => _effectSource?.UnPause();

    private AudioSource FreeMultiSource()
    {
        foreach (var source in _listEffectSource)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }

        var added = AddSource(loop: false);
        _listEffectSource.Add(added);
        return added;
    }
}
