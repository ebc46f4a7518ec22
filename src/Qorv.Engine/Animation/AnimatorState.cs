namespace Qorv.Engine.Animation;

/// <summary>A state of an animator controller: its name, the clip it plays, its speed and tag.</summary>
public sealed class AnimatorState
{
    /// <summary>The state's name (played by name).</summary>
    public string name = "";

    /// <summary>The clip played, resolved from the controller's data.</summary>
    public AnimationClip? clip;

    /// <summary>Playback speed factor.</summary>
    public float speed = 1f;

    /// <summary>Free tag.</summary>
    public string tag = "";
}
