/*
 * Turns each live particle of the ParticleSystem on the same object into one WorldQuad for the
 * camera pass, spanned by the camera's right and up axes so that it faces the view, and keeps no
 * state between passes.
 */
namespace Qorv.Engine.Rendering;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on its object as camera-facing quads (transparent, fading out over their life).</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private static readonly Material _default = Material.ForShader("Unlit/Transparent");

    /// <inheritdoc />
    protected override Material? DefaultMaterial => _default;

    /// <inheritdoc />
    internal override void Collect(CameraPass pass)
    {
        var system = GameObject.GetComponent<ParticleSystem>();
        if (system is null || system.ParticleCount == 0)
        {
            return;
        }

        var material = SharedMaterial ?? _default;
        var cam = pass.Camera.Transform;
        var right = cam.Right;
        var up = cam.Up;
        foreach (var p in system.Particles)
        {
            var h = p.Size * 0.5f;
            var r = right * h;
            var u = up * h;
            // A particle with 0.5 of its 2 seconds left gets 0.25 of its alpha; a lifetime of zero
            // or less skips the division and stays unfaded.
            var fade = p.Lifetime <= 0 ? 1f : Math.Clamp(p.Remaining / p.Lifetime, 0f, 1f);
            var colour = p.Color * material.Color;
            pass.AddSprite(
                new WorldQuad(p.Position - r + u, p.Position + r + u, p.Position + r - u, p.Position - r - u, material.MainTexture, new Rect(0, 0, 1, 1), colour with { A = colour.A * fade }, material),
                this,
                p.Position);
        }
    }
}
