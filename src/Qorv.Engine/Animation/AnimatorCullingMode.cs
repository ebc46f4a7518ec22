namespace Qorv.Engine.Animation;

/// <summary>Whether an animator runs while none of the renderers below it was drawn in the last frame.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Always advance and write the pose.</summary>
    AlwaysAnimate = 0,

    /// <summary>Advance time, events and transitions, but write no pose while unseen.</summary>
    CullUpdateTransforms = 1,

    /// <summary>Stand still while unseen.</summary>
    CullCompletely = 2,
}
