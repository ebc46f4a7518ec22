using System.Numerics;
using Qorv.Engine.Timing;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Emits particles from its object's position: <see cref="EmissionRate"/> per second while playing and emission is on,
/// each living <see cref="StartLifetime"/> seconds and moving at <see cref="StartSpeed"/> in a direction from a cone
/// about the object's +Y. Simulated on scaled time; a <see cref="ParticleSystemRenderer"/> on the object draws them.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private readonly List<Particle> _particles = [];
    private readonly Random _random = new(1);
    private float _emitDebt;
    private float _age;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle when one ends.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Start playing when the component starts.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether new particles are emitted while playing.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 2f;

    /// <summary>Initial speed in units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Initial size in world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Initial colour.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>True between <see cref="Play"/> and the end of the last cycle or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while playing with emission on.</summary>
    public bool IsEmitting => IsPlaying && EmissionEnabled;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _particles.Count;

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Starts (or restarts) emitting.</summary>
    public void Play()
    {
        IsPlaying = true;
        _age = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            _particles.Add(Spawn());
        }
    }

    /// <summary>Advances the simulation by <paramref name="seconds"/>.</summary>
    public void Simulate(float seconds)
    {
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p = p with { Position = p.Position + (p.Velocity * seconds), Remaining = p.Remaining - seconds };
            if (p.Remaining <= 0)
            {
                _particles.RemoveAt(i);
            }
            else
            {
                _particles[i] = p;
            }
        }

        if (!IsPlaying)
        {
            return;
        }

        _age += seconds;
        if (EmissionEnabled)
        {
            _emitDebt += EmissionRate * seconds;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }

        if (_age >= Duration && !Loop)
        {
            IsPlaying = false;
        }
        else if (_age >= Duration)
        {
            _age -= Duration;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void Update() => Simulate(Time.DeltaTime);

    private Particle Spawn()
    {
        var angle = ConeAngle * MathF.PI / 180f * (float)_random.NextDouble();
        var turn = 2f * MathF.PI * (float)_random.NextDouble();
        var local = new Vector3(MathF.Sin(angle) * MathF.Cos(turn), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(turn));
        var dir = Transform.TransformDirection(local);
        return new Particle(Transform.Position, dir * StartSpeed, StartSize, StartColor, StartLifetime, StartLifetime);
    }
}
