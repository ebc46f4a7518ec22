namespace Qorv.Engine.Animation;

/// <summary>Whether an animator runs while none of the renderers below it was drawn in the last frame.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Always advance and write the pose (the default).</summary>
    AlwaysAnimate = 0,

    /// <summary>Advance time, events and transitions while unseen, so unseen clips still report their end, but write no pose.</summary>
    CullUpdateTransforms = 1,

    /// <summary>Stand still while unseen: no time, no events, so an unseen clip reports its end only once seen again.</summary>
    CullCompletely = 2,
}
