namespace Qorv.Tween.Skeleton;

/// <summary>One named animation of a skeleton and its length in seconds.</summary>
public sealed record SkeletonClip(string Name, float Duration);
