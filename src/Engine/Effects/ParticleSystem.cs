using System.Numerics;

namespace Engine;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Seed;
    public readonly float Progress => Life > 0 ? Age / Life : 1f;
}

/// <summary>
/// Sprays soft round particles out of the object along its forward axis, in a cone: so many per
/// second for <see cref="Duration"/> seconds (again and again when looping), each living
/// <see cref="Life"/> seconds while its size and colour go from start to end. Plays when it is
/// switched on if <see cref="PlayOnAwake"/>. Particles live in a fixed pool: no allocation while it runs.
/// </summary>
public class ParticleSystem : Component
{
    public float Rate = 20f;
    /// <summary>Particles let out at once each time it starts playing.</summary>
    public int Burst;
    public float Life = 1f;
    public float Speed = 2f;
    public float SpeedSpread = 0.3f;
    public float ConeAngle = 25f;
    public float StartSize = 0.3f;
    public float EndSize = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public Vector3 Gravity;
    public bool Loop = true;
    public float Duration = 1f;
    public bool PlayOnAwake = true;
    public int MaxParticles = 256;
    /// <summary>Additive blending (glows) instead of plain alpha blending.</summary>
    public bool Additive;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private float _time;
    private bool _emitting;
    private readonly SeededRandom _random = new(1234);

    public bool IsEmitting => _emitting;
    /// <summary>Still emitting or with particles left.</summary>
    public bool IsAlive => _emitting || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public float SizeAt(float progress) => StartSize + (EndSize - StartSize) * MathEx.Clamp01(progress);
    public Color ColorAt(float progress) => Color.Lerp(StartColor, EndColor, progress);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        _emitting = false;
        _count = 0;
    }

    public void Play()
    {
        if (_particles.Length != MaxParticles) _particles = new Particle[Math.Max(1, MaxParticles)];
        _emitting = true;
        _time = 0;
        _emitDebt = 0;
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>Stops letting out new particles; the live ones finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    protected internal override void Update() => Simulate(GameClock.DeltaTime);

    /// <summary>Moves the system on by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles[i] = _particles[--_count]; continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!_emitting) return;
        _time += dt;
        float active = dt;
        if (!Loop && _time >= Duration)
        {
            active = dt - (_time - Duration);
            _emitting = false;
        }
        _emitDebt += Rate * MathF.Max(active, 0f);
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }
    }

    private void Emit()
    {
        if (_particles.Length == 0) _particles = new Particle[Math.Max(1, MaxParticles)];
        if (_count >= _particles.Length) return;
        // A direction in the cone round forward: tilt by up to the cone angle, turn round at random.
        float tilt = _random.Range(0f, ConeAngle) * MathEx.Deg2Rad;
        float turn = _random.Range(0f, MathF.PI * 2f);
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Sin(tilt) * MathF.Sin(turn), MathF.Cos(tilt));
        var dir = Transform.TransformDirection(local);
        float speed = Speed * (1f + _random.Range(-SpeedSpread, SpeedSpread));
        _particles[_count++] = new Particle { Position = Transform.Position, Velocity = dir * speed, Life = Life, Seed = _random.Value };
    }
}
