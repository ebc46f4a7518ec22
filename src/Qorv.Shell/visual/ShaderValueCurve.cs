using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Rendering;
using Time = Qorv.Engine.Timing.Time;

/// <summary>Animates the float property <see cref="variable"/> of <see cref="mat"/> along <see cref="anm"/>: anm(Speed × time since enabled) × Mul, every frame.</summary>
public sealed class ShaderValueCurve : Behaviour
{
    /// <summary>The material (authored).</summary>
    public Material? mat;

    /// <summary>The float property's name (authored).</summary>
    public string variable = "";

    /// <summary>The curve (authored).</summary>
    public AnimationCurve anm = new();

    /// <summary>Factor on the curve's value.</summary>
    public float Mul = 1f;

    /// <summary>Time scale of the curve.</summary>
    public float Speed = 1f;

    /// <summary>Game time in seconds when the component was last enabled.</summary>
    public float StartTime;

    /// <summary>Restarts the curve from time 0.</summary>
    protected override void OnEnable() => StartTime = (float)Time.GameTime;

    /// <summary>Writes the property for this frame.</summary>
    protected override void Update()
    {
        if (mat is not null && !string.IsNullOrEmpty(variable))
        {
            mat.SetFloat(variable, anm.Evaluate(Speed * ((float)Time.GameTime - StartTime)) * Mul);
        }
    }
}
