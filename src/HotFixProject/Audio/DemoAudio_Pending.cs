using System;
using Manager;

namespace HotFixProject.Audio;

/// <summary>A track that waits for the running fade-out to end.</summary>
public static partial class DemoAudio
{
    private static readonly object _pendingKey = new();
    private static Action? _pending;

    private static void AfterFadeOut(Action start)
    {
        CancelPendingTrack();
        _pending = start;
        TimerManager.Instance.AddUpdate(_pendingKey, CheckFadeOut);
    }

    private static void CheckFadeOut()
    {
        // The manager leaves the fade-out state (pausing the music) when the fade is over.
        if (_pending == null || AudioManager.Instance.CurState == AudioPlayState.FadeOut)
        {
            return;
        }

        var start = _pending;
        CancelPendingTrack();
        start();
    }

    private static void CancelPendingTrack()
    {
        if (_pending != null)
        {
            _pending = null;
            TimerManager.Instance.RemoveUpdate(_pendingKey);
        }
    }
}
