namespace Qorv.Engine.Hosting;

/// <summary>A service stepped once a frame by the loop, with the name its failures are logged under.</summary>
internal sealed record FrameSystem(string Name, Action Step);
