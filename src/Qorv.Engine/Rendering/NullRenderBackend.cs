namespace Qorv.Engine.Rendering;

/// <summary>The headless backend: draws nothing, measures text with <see cref="HeadlessFontMetrics"/>, counts frames.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    /// <inheritdoc />
    public FontMetrics FontMetrics { get; } = new HeadlessFontMetrics();

    /// <summary>Frames handed over so far.</summary>
    public int FramesRendered { get; private set; }

    /// <inheritdoc />
    public void Render(RenderFrame frame) => FramesRendered++;
}
