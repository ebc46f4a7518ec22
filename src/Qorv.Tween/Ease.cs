namespace Qorv.Tween;

/// <summary>Easing curves: how a tween's progress maps to its value.</summary>
public enum Ease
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

    /// <summary>Quadratic, decelerating (the default).</summary>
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

    /// <summary>Exponential, accelerating.</summary>
    InExpo,

    /// <summary>Exponential, decelerating.</summary>
    OutExpo,

    /// <summary>Exponential, both.</summary>
    InOutExpo,

    /// <summary>Overshooting backwards first.</summary>
    InBack,

    /// <summary>Overshooting the end, then settling.</summary>
    OutBack,

    /// <summary>Overshooting at both ends.</summary>
    InOutBack,

    /// <summary>Springing in.</summary>
    InElastic,

    /// <summary>Springing out.</summary>
    OutElastic,

    /// <summary>Springing at both ends.</summary>
    InOutElastic,

    /// <summary>Bouncing in.</summary>
    InBounce,

    /// <summary>Bouncing out.</summary>
    OutBounce,

    /// <summary>Bouncing at both ends.</summary>
    InOutBounce,
}
