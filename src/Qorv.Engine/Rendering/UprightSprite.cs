using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Keeps its object's world rotation at <see cref="Rotation"/> whatever its parents do, so a sprite stays face-on to a
/// camera looking along +Z while the object it belongs to turns about its vertical axis to face where it walks. With
/// <see cref="MirrorWithParent"/> the sprite renderer on the same object mirrors while the parent faces −X.
/// </summary>
public sealed class UprightSprite : Behaviour
{
    // Below this the parent faces the viewer or away from it, and the sprite keeps its last side.
    private const float SIDEWAYS = 0.01f;

    private SpriteRenderer? _renderer;

    /// <summary>The world rotation kept (identity: facing a camera that looks along +Z).</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Mirror the sprite horizontally while the parent's forward axis points towards −X.</summary>
    public bool MirrorWithParent { get; set; }

    /// <inheritdoc />
    protected override void Start() => _renderer = GetComponent<SpriteRenderer>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        Transform.Rotation = Rotation;
        if (!MirrorWithParent || _renderer is null || Transform.Parent is not { } parent)
        {
            return;
        }

        var x = parent.Forward.X;
        if (MathF.Abs(x) > SIDEWAYS)
        {
            _renderer.FlipX = x < 0f;
        }
    }
}
