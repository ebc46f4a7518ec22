namespace Qorv.Engine.Animation;

/// <summary>A call a clip makes at a time: the method name and its parameter.</summary>
public sealed class AnimationEventData
{
    /// <summary>Time in seconds from the clip's start.</summary>
    public float time;

    /// <summary>Name of the method called on the animated object's components.</summary>
    public string functionName = "";

    /// <summary>Text parameter.</summary>
    public string stringParameter = "";

    /// <summary>Number parameter.</summary>
    public float floatParameter;

    /// <summary>Whole-number parameter.</summary>
    public int intParameter;
}
