namespace Qorv.UI;

/// <summary>Easing curves of tweens (the usual Penner set).</summary>
public enum EaseType
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Sine, accelerating.</summary>
    SineIn,

    /// <summary>Sine, decelerating.</summary>
    SineOut,

    /// <summary>Sine, both.</summary>
    SineInOut,

    /// <summary>Quadratic, accelerating.</summary>
    QuadIn,

    /// <summary>Quadratic, decelerating.</summary>
    QuadOut,

    /// <summary>Quadratic, both.</summary>
    QuadInOut,

    /// <summary>Cubic, accelerating.</summary>
    CubicIn,

    /// <summary>Cubic, decelerating.</summary>
    CubicOut,

    /// <summary>Cubic, both.</summary>
    CubicInOut,

    /// <summary>Quartic, accelerating.</summary>
    QuartIn,

    /// <summary>Quartic, decelerating.</summary>
    QuartOut,

    /// <summary>Quartic, both.</summary>
    QuartInOut,

    /// <summary>Quintic, accelerating.</summary>
    QuintIn,

    /// <summary>Quintic, decelerating.</summary>
    QuintOut,

    /// <summary>Quintic, both.</summary>
    QuintInOut,

    /// <summary>Exponential, accelerating.</summary>
    ExpoIn,

    /// <summary>Exponential, decelerating.</summary>
    ExpoOut,

    /// <summary>Exponential, both.</summary>
    ExpoInOut,

    /// <summary>Circular, accelerating.</summary>
    CircIn,

    /// <summary>Circular, decelerating.</summary>
    CircOut,

    /// <summary>Circular, both.</summary>
    CircInOut,

    /// <summary>Elastic, at the start.</summary>
    ElasticIn,

    /// <summary>Elastic, at the end.</summary>
    ElasticOut,

    /// <summary>Elastic, both.</summary>
    ElasticInOut,

    /// <summary>Overshooting backwards at the start.</summary>
    BackIn,

    /// <summary>Overshooting at the end.</summary>
    BackOut,

    /// <summary>Overshooting at both ends.</summary>
    BackInOut,

    /// <summary>Bouncing at the start.</summary>
    BounceIn,

    /// <summary>Bouncing at the end.</summary>
    BounceOut,

    /// <summary>Bouncing at both ends.</summary>
    BounceInOut,
}
