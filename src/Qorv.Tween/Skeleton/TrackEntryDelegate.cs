namespace Qorv.Tween.Skeleton;

/// <summary>A callback of a track entry (start, completion, end).</summary>
public delegate void TrackEntryDelegate(TrackEntry trackEntry);
