namespace Qorv.Engine.Animation;

/// <summary>What <see cref="Animation.Play(string, PlayMode)"/> stops first.</summary>
public enum PlayMode
{
    /// <summary>Stop the clips of the same layer.</summary>
    StopSameLayer = 0,

    /// <summary>Stop every clip.</summary>
    StopAll = 4,
}
