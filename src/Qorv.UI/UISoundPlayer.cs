using Qorv.Engine;
using Qorv.Engine.Audio;

namespace Qorv.UI;

/// <summary>Plays the toolkit's one-shot sounds on a small pool of engine audio sources kept on one scene object.</summary>
internal sealed class UISoundPlayer
{
    private readonly List<AudioSource> _sources = [];
    private GameObject? _holder;

    public void Play(NAudioClip clip, float volume)
    {
        if (_holder is null || _holder.IsDestroyed)
        {
            _holder = new GameObject("UISound");
            EngineObject.DontDestroyOnLoad(_holder);
            _sources.Clear();
        }

        var source = _sources.Find(s => !s.IsPlaying);
        if (source is null)
        {
            source = _holder.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            _sources.Add(source);
        }

        source.Clip = clip.NativeClip;
        source.Loop = false;
        source.Volume = volume;
        source.Play();
    }
}
