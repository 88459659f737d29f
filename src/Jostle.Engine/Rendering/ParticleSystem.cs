using System.Numerics;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Rendering;

/// <summary>
/// Emits particles from its object's position into a cone around its forward axis, at a steady rate and in
/// bursts, and ages them on the CPU every frame (also headless, where they just are not drawn). Random
/// choices come from the runtime's seeded random numbers. Particles live in world space: moving the system
/// leaves emitted ones behind. Drawn as camera-facing soft discs, blended.
/// </summary>
public sealed class ParticleSystem : Core.Component
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private int _nextBurst;
    private bool _emitting;
    private Core.GameRandom? _ownRandom;
    private ulong? _seed;

    /// <summary>Seconds one cycle of emission lasts. Default 5.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends. Default true.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when enabled. Default true.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles a second while emitting. Default 10.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts at times within each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds each particle lives. Default 1.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Speed at emission, world units a second. Default 2.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Diameter at emission, world units. Default 0.3.</summary>
    public FloatRange StartSize { get; set; } = 0.3f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour multiplier at the end of a particle's life, reached linearly from white. Default white fading out.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size multiplier at the end of life, reached linearly from 1. Default 1.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Half-angle of the emission cone in degrees around forward; 180 emits in every direction. Default 25.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this radius of the object. Default 0.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Multiplies world gravity (9.81 down). Default 0.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost a second. Default 0.</summary>
    public float Drag { get; set; }

    /// <summary>Most particles alive at once. Default 500.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Ages particles with real time, so they keep moving while the game is paused. Default false.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Optional sprite drawn for each particle; null draws a soft disc.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Adds colours instead of blending them (sparks, glows). Default false.</summary>
    public bool Additive { get; set; }

    /// <summary>
    /// Draws the particles' random choices from a generator of its own with this seed instead of the
    /// runtime's, so a purely visual effect leaves the game's sequence of random numbers as it was. Default
    /// null: the runtime's numbers.
    /// </summary>
    public ulong? Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _ownRandom = value is { } seed ? new Core.GameRandom(seed) : null;
        }
    }

    /// <summary>Emitting, or still showing live particles after <see cref="Stop"/>.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>Emitting new particles.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts (or restarts) a cycle of emission.</summary>
    public void Play()
    {
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn();
    }

    /// <summary>Advances the system by <paramref name="seconds"/> (the frame call does this each frame).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
            return;
        Age(seconds);
        if (_emitting)
            EmitOver(seconds);
    }

    protected internal override void OnEnable()
    {
        Runtime.Rendering.Add(this);
        if (PlayOnAwake && !_emitting && _count == 0)
            Play();
    }

    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);

    protected internal override void Update() =>
        Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            _particles[write++] = p;
        }
        _count = write;
    }

    private void EmitOver(float dt)
    {
        var remaining = dt;
        while (remaining > 0f && _emitting)
        {
            var span = MathF.Min(remaining, MathF.Max(Duration - _cycleTime, 0f));
            var end = _cycleTime + span;
            for (; _nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= end; _nextBurst++)
            {
                if (Bursts[_nextBurst].Time >= _cycleTime)
                    Emit(Bursts[_nextBurst].Count);
            }
            _emitCarry += EmissionRate * span;
            var whole = (int)_emitCarry;
            _emitCarry -= whole;
            Emit(whole);
            _cycleTime = end;
            remaining -= span;
            if (_cycleTime >= Duration)
            {
                if (!Looping)
                {
                    _emitting = false;
                    break;
                }
                _cycleTime = 0f;
                _nextBurst = 0;
                if (Duration <= 0f)
                    break;
            }
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles)
            return;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(MaxParticles, 1)));
        var random = _ownRandom ?? Runtime.Random;
        var direction = ConeDirection(random);
        _particles[_count++] = new Particle
        {
            Position = Transform.Position + random.InsideUnitSphere * EmitRadius,
            Velocity = Transform.TransformDirection(direction) * StartSpeed.Pick(random),
            Lifetime = MathF.Max(StartLifetime.Pick(random), 0.001f),
            StartSize = StartSize.Pick(random),
            StartColor = StartColor,
        };
    }

    // A direction within the cone around local +z, spread evenly over the cap of the unit sphere.
    private Vector3 ConeDirection(Core.GameRandom random)
    {
        var half = Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad;
        var cosMin = MathF.Cos(half);
        var z = 1f - random.Value * (1f - cosMin);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(random.Value * MathF.Tau);
        return new Vector3(cos * ring, sin * ring, z);
    }

    internal Color ColorAt(in Particle p) => p.StartColor * Color.Lerp(Color.White, EndColor, p.NormalizedAge);

    internal float SizeAt(in Particle p) => p.StartSize * MathUtil.LerpUnclamped(1f, EndSizeMultiplier, p.NormalizedAge);
}
