namespace Manager;

/// <summary>Scene-component manager of the music and effects. Its behaviour arrives with its own work; for now it takes its place in the start-up order.</summary>
public sealed class AudioManager : MonoManager<AudioManager>
{
    /// <summary>Sets the manager up in the start-up order; nothing to set up yet.</summary>
    public void Init()
    {
    }
}
