namespace Qorv.Engine.Animation;

/// <summary>A component the animation system steps once per frame after the per-frame steps.</summary>
internal interface IAnimationPlayer
{
    /// <summary>Index in the system's list while registered, else -1.</summary>
    int PlayerIndex { get; set; }

    /// <summary>Advances by <paramref name="deltaTime"/> scaled seconds in frame <paramref name="frame"/>.</summary>
    void StepAnimation(float deltaTime, int frame);
}
