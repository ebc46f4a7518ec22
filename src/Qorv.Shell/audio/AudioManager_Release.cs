using Qorv.UI;

namespace Manager;

/// <summary>Letting go of what the game's image set playing and loaded.</summary>
public sealed partial class AudioManager
{
    // Bumped by a release: a clip load asked for before it finishes without calling its requester.
    private int _generation;

    /// <summary>Number of clips in the cache.</summary>
    internal int CachedClipCount => _dictCache.Count;

    /// <summary>
    /// The image is going: every source stops and lets go of its clip, the clip cache and the button sound (clips of
    /// the bundles that are closed now) are dropped, the music's fades end, and loads still on their way drop their
    /// callbacks. The mute settings stay, they are the player's.
    /// </summary>
    internal void ReleaseGame()
    {
        _generation++;
        foreach (var source in _listEffectSource.Append(_bgSource).Append(_effectSource))
        {
            source?.Stop();
            source?.Clip = null;
        }

        _dictCache.Clear();
        UIConfig.ButtonSound = null;
        _curState = AudioPlayState.Normal;
        _curDampedRemainTime = 0;
    }

    // A load's answer for the requester of generation <paramref name="asked"/>: nothing once a release came between.
    private bool StillWanted(int asked) => asked == _generation;
}
