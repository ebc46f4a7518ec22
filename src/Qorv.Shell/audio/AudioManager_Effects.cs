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

        if (TryGetCached(abName, assetName, out var cached))
        {
            if (!ReferenceEquals(cached, _effectSource.Clip))
            {
                DoPlay(_effectSource, cached, loop);
            }

            return;
        }

        LoadThenPlayEffect(abName, assetName, loop);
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

        if (TryGetCached(abName, assetName, out var cached))
        {
            PlayOnPool(cached, clipFun);
            return;
        }

        LoadThenPlayOnPool(abName, assetName, clipFun);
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

    // The loading paths live in their own methods: a lambda's captured state is allocated when its method is entered,
    // so keeping them out of the callers keeps replaying a cached clip free of allocations.
    private void LoadThenPlayOnPool(string abName, string assetName, Action<AudioClip?>? clipFun) =>
        GetAudioClip(abName, assetName, clip => PlayOnPool(clip, clipFun));

    private void LoadThenPlayEffect(string abName, string assetName, bool loop) =>
        GetAudioClip(abName, assetName, clip =>
        {
            if (!ReferenceEquals(clip, _effectSource!.Clip))
            {
                Play(_effectSource, abName, assetName, loop);
            }
        });

    private void PlayOnPool(AudioClip? clip, Action<AudioClip?>? clipFun)
    {
        if (clip is not null)
        {
            DoPlay(FreeMultiSource(), clip, false);
        }

        clipFun?.Invoke(clip);
    }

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
