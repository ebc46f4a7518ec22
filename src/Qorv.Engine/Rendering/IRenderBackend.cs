namespace Qorv.Engine.Rendering;

/// <summary>
/// What a host draws with. The engine builds a <see cref="RenderFrame"/> in the render phase and hands it over; the
/// backend measures text with the font it draws with. Add a backend by implementing this and setting it on the host's
/// <see cref="RenderSystem"/>.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Text measurement matching how this backend draws text.</summary>
    FontMetrics FontMetrics { get; }

    /// <summary>Draws the frame (the headless backend only counts it).</summary>
    void Render(RenderFrame frame);
}
