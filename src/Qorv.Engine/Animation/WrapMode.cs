namespace Qorv.Engine.Animation;

/// <summary>What a curve or a clip does outside its keys: clamp (<see cref="Once"/>), repeat, bounce, or hold the end while still playing.</summary>
public enum WrapMode
{
    /// <summary>The clip's own setting (for curves: clamp).</summary>
    Default = 0,

    /// <summary>Play once: a clip stops at its end; a curve holds its first and last values.</summary>
    Once = 1,

    /// <summary>Same as <see cref="Once"/>.</summary>
    Clamp = 1,

    /// <summary>Start again from the beginning.</summary>
    Loop = 2,

    /// <summary>Play forwards, then backwards, and so on.</summary>
    PingPong = 4,

    /// <summary>Hold the last value and keep playing (a clip never ends by itself).</summary>
    ClampForever = 8,
}
