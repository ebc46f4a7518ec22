namespace Qorv.EndToEnd.Tests.Window;

/// <summary>A test that needs an X display and PulseAudio; skipped with the reason when either is missing.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!XServer.Available)
        {
            Skip = "Sound test skipped: " + XServer.Problem;
        }
        else if (PulseNullSink.Problem is { } problem)
        {
            Skip = "Sound test skipped: " + problem;
        }
    }
}
