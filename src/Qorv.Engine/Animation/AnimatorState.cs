namespace Qorv.Engine.Animation;

/// <summary>A state of an animator controller: its name, the clip it plays, its speed and tag.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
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
