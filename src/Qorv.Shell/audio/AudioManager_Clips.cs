using Qorv.Engine.Audio;

namespace Manager;

/// <summary>Fetching clips through the resource manager into the cache, and starting them on a source.</summary>
public sealed partial class AudioManager
{
    /// <summary>Fetches the clip (from the cache at once, else through the resource manager) and passes it, or null when the asset is missing, to <paramref name="doneAct"/>.</summary>
    public void PreLoad(string abName, string assetName, Action<AudioClip?>? doneAct) =>
        GetAudioClip(abName, assetName, clip => doneAct?.Invoke(clip));

    /// <summary>The cached clip of <paramref name="assetName"/> in bundle <paramref name="abName"/>, or null.</summary>
    public AudioClip? TryGetCache(string abName, string assetName) => TryGetCache(GetKey(abName, assetName));

    internal static string GetKey(string abName, string assetName) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}-{1}", abName, assetName);

    internal AudioClip? TryGetCache(string key) => _dictCache.TryGetValue(key, out var clip) ? clip : null;

    internal void GetAudioClip(string abName, string assetName, Action<AudioClip?> clipFun)
    {
        var key = GetKey(abName, assetName);
        if (TryGetCache(key) is { } cached)
        {
            clipFun(cached);
            return;
        }

        // A bundle that cannot be opened never calls back; the resource manager has logged it.
        ResourceManager.Instance.LoadClip(abName, assetName, clip =>
        {
            if (clip is null)
            {
                Log.Error("AudioManager: no clip '" + assetName + "' in bundle '" + abName + "' (missing or cannot be decoded)");
            }
            else
            {
                // A second load of the same clip finishing later keeps the first one.
                _dictCache.TryAdd(key, clip);
            }

            clipFun(clip);
        });
    }

    private void Play(AudioSource source, string abName, string assetName, bool loop) =>
        GetAudioClip(abName, assetName, clip =>
        {
            if (clip is not null)
            {
                DoPlay(source, clip, loop);
            }
        });

    private void DoPlay(AudioSource source, AudioClip clip, bool loop)
    {
        // Pooled sources never loop.
        if (!ReferenceEquals(source, _bgSource) && !ReferenceEquals(source, _effectSource))
        {
            loop = false;
        }

        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }
}
