using System.Diagnostics.CodeAnalysis;
using Qorv.Engine.Audio;

namespace Manager;

/// <summary>Fetching clips through the resource manager into the cache, and starting them on a source.</summary>
public sealed partial class AudioManager
{
    /// <summary>Fetches the clip (from the cache at once, else through the resource manager) and passes it, or null when the asset is missing, to <paramref name="doneAct"/>.</summary>
    public void PreLoad(string abName, string assetName, Action<AudioClip?>? doneAct) =>
        GetAudioClip(abName, assetName, clip => doneAct?.Invoke(clip));

    /// <summary>The cached clip of <paramref name="assetName"/> in bundle <paramref name="abName"/>, or null.</summary>
    public AudioClip? TryGetCache(string abName, string assetName) => TryGetCached(abName, assetName, out var clip) ? clip : null;

    internal static string GetKey(string abName, string assetName) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}-{1}", abName, assetName);

    internal AudioClip? TryGetCache(string key) => _dictCache.TryGetValue(key, out var clip) ? clip : null;

    internal void GetAudioClip(string abName, string assetName, Action<AudioClip?> clipFun)
    {
        if (TryGetCached(abName, assetName, out var cached))
        {
            clipFun(cached);
            return;
        }

        var key = GetKey(abName, assetName);
        var asked = _generation;
        // A bundle that cannot be opened never calls back; the resource manager has logged it.
        ResourceManager.Instance.LoadClip(abName, assetName, clip =>
        {
            if (!StillWanted(asked))
            {
                return;
            }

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

    // The cache is looked up by the composed key without building it, so replaying a cached clip allocates nothing.
    private bool TryGetCached(string abName, string assetName, [NotNullWhen(true)] out AudioClip? clip)
    {
        var length = abName.Length + 1 + assetName.Length;
        Span<char> key = length <= 256 ? stackalloc char[length] : new char[length];
        abName.CopyTo(key);
        key[abName.Length] = '-';
        assetName.CopyTo(key[(abName.Length + 1)..]);
        return _dictCache.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out clip);
    }

    private void Play(AudioSource source, string abName, string assetName, bool loop)
    {
        if (TryGetCached(abName, assetName, out var cached))
        {
            DoPlay(source, cached, loop);
            return;
        }

        LoadThenPlay(source, abName, assetName, loop);
    }

    private void LoadThenPlay(AudioSource source, string abName, string assetName, bool loop) =>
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
