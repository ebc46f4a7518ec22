namespace Qorv.Engine.Easing;

/// <summary>The easing curves every tween of the engine, the UI toolkit and the tween library evaluates.</summary>
public enum EaseCurve
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Sine, accelerating.</summary>
    InSine,

    /// <summary>Sine, decelerating.</summary>
    OutSine,

    /// <summary>Sine, both.</summary>
    InOutSine,

    /// <summary>Quadratic, accelerating.</summary>
    InQuad,

    /// <summary>Quadratic, decelerating.</summary>
    OutQuad,

    /// <summary>Quadratic, both.</summary>
    InOutQuad,

    /// <summary>Cubic, accelerating.</summary>
    InCubic,

    /// <summary>Cubic, decelerating.</summary>
    OutCubic,

    /// <summary>Cubic, both.</summary>
    InOutCubic,

    /// <summary>Quartic, accelerating.</summary>
    InQuart,

    /// <summary>Quartic, decelerating.</summary>
    OutQuart,

    /// <summary>Quartic, both.</summary>
    InOutQuart,

    /// <summary>Quintic, accelerating.</summary>
    InQuint,

    /// <summary>Quintic, decelerating.</summary>
    OutQuint,

    /// <summary>Quintic, both.</summary>
    InOutQuint,

    /// <summary>Exponential, accelerating.</summary>
    InExpo,

    /// <summary>Exponential, decelerating.</summary>
    OutExpo,

    /// <summary>Exponential, both.</summary>
    InOutExpo,

    /// <summary>Circular, accelerating.</summary>
    InCirc,

    /// <summary>Circular, decelerating.</summary>
    OutCirc,

    /// <summary>Circular, both.</summary>
    InOutCirc,

    /// <summary>Elastic, accelerating.</summary>
    InElastic,

    /// <summary>Elastic, decelerating.</summary>
    OutElastic,

    /// <summary>Elastic, both.</summary>
    InOutElastic,

    /// <summary>Overshooting backwards first.</summary>
    InBack,

    /// <summary>Overshooting the end, then settling.</summary>
    OutBack,

    /// <summary>Overshooting at both ends.</summary>
    InOutBack,

    /// <summary>Bouncing at the start.</summary>
    InBounce,

    /// <summary>Bouncing at the end.</summary>
    OutBounce,

    /// <summary>Bouncing at both ends.</summary>
    InOutBounce,
}
