namespace Qorv.Engine.Platform;

/// <summary>A host's clipboard.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text (empty when it holds none).</summary>
    string Text { get; set; }
}
