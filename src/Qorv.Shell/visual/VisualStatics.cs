namespace Qorv.Shell;

/// <summary>Class-wide values of the visual helpers: the sprite renderer pool.</summary>
internal static class VisualStatics
{
    internal static void Reset() => SpriteRendererPool.ResetInstance();
}
