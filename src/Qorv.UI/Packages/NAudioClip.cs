using Qorv.Engine.Audio;

namespace Qorv.UI;

/// <summary>The toolkit's wrapper of a sound: button click sounds and sounds of package items.</summary>
public sealed class NAudioClip
{
    /// <summary>Wraps an engine clip.</summary>
    public NAudioClip(AudioClip clip)
    {
        NativeClip = clip;
    }

    /// <summary>The engine clip.</summary>
    public AudioClip NativeClip { get; }
}
