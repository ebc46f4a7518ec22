namespace Qorv.Engine.Input;

/// <summary>A device (or a test) that reports input once per frame.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's state into <paramref name="raw"/>, whose event flags were cleared before the call.</summary>
    void Sample(RawInput raw);
}
