namespace Qorv.Engine.Platform;

/// <summary>A clipboard in memory, for headless hosts.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <inheritdoc />
    public string Text { get; set; } = "";
}
