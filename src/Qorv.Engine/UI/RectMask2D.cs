namespace Qorv.Engine.UI;

/// <summary>Clips the maskable graphics below its object to its rectangle (screen-space canvases; rays outside it miss them too).</summary>
public sealed class RectMask2D : Behaviour
{
}
