namespace Qorv.Engine;

/// <summary>Base of assets (textures, sprites, materials, clips, …): engine objects outside any scene, so destroying one only marks it.</summary>
public abstract class AssetObject : EngineObject
{
    /// <inheritdoc />
    internal override void MarkDestroyed() => IsDestroyed = true;

    /// <inheritdoc />
    internal override void DestroyNow()
    {
    }
}
