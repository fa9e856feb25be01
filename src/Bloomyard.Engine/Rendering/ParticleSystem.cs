using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// Small bits emitted over time and in bursts, simulated by the engine in world space every frame
/// in a fixed pool of <see cref="MaxParticles"/>, so a running effect never allocates. Random
/// choices come from the world's seeded random source.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;

    // The pool is made at the first emission, at its final size: an effect built with a small maximum
    // never pays for the default one, and one that never emits never pays at all.
    private Particle[] particles = [];
    private int maxParticles = 1000;
    private int particleCount;
    private float cycleTime;
    private float emissionDebt;
    private bool stoppedEmitting;
    private float duration = 5f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(0.01f, value);
    }

    /// <summary>True to start a new cycle when one ends; false stops emitting after one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>True to start playing whenever the object becomes active.</summary>
    public bool PlayOnActivate { get; set; } = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at set times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Speed each particle starts with, along its shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Size each particle starts with.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Colour each particle starts with.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour over 0..1 of each particle's life, multiplied onto its start colour; null for none.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size factor over 0..1 of each particle's life; null for none.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Share of world gravity (9.81 down) that pulls the particles: 0 none, 1 full.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Degrees the cone opens from straight up at its rim.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size of the box shape.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>A mesh for every particle; null draws each as a quad facing the camera.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Most particles alive at once; emission beyond it is dropped. Changing it replaces the pool
    /// (keeping as many live particles as fit), so set it while building.
    /// </summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == maxParticles)
                return;
            maxParticles = value;
            if (particles.Length == 0)
                return;
            var pool = new Particle[value];
            particleCount = Math.Min(particleCount, value);
            Array.Copy(particles, pool, particleCount);
            particles = pool;
        }
    }

    /// <summary>True from Play until Stop, or until a non-looping cycle has ended and its particles died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while paused: nothing moves or ages.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while new particles are emitted over time and in bursts.</summary>
    public bool IsEmitting => IsPlaying && !IsPaused && !stoppedEmitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => particleCount;

    /// <summary>The live particles, for drawing; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, particleCount);

    /// <summary>Starts (or resumes after a pause) emitting from the start of a cycle.</summary>
    public void Play()
    {
        if (IsPlaying && IsPaused)
        {
            IsPaused = false;
            return;
        }

        if (IsPlaying && !stoppedEmitting)
            return;
        IsPlaying = true;
        IsPaused = false;
        stoppedEmitting = false;
        cycleTime = 0f;
        emissionDebt = 0f;
    }

    /// <summary>Freezes everything where it is until Play.</summary>
    public void Pause()
    {
        if (IsPlaying)
            IsPaused = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless clear is true.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsPaused = false;
        stoppedEmitting = true;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => particleCount = 0;

    /// <summary>Emits a number of particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
            return;
        if (particles.Length != maxParticles)
            particles = new Particle[maxParticles];
        var random = World.Random;
        for (var i = 0; i < count && particleCount < particles.Length; i++)
            Spawn(random);
    }

    /// <summary>Ages, moves and emits particles; the render system calls it each frame.</summary>
    internal void Simulate(float deltaTime)
    {
        if (IsPaused || deltaTime <= 0f)
            return;
        Age(deltaTime);
        if (IsEmitting)
            EmitOverTime(deltaTime);
        else if (IsPlaying && particleCount == 0)
            IsPlaying = false;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        base.OnActivate();
        if (PlayOnActivate)
            Play();
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        // An effect switched off vanishes; switched on again it starts afresh.
        Stop(clear: true);
        base.OnDeactivate();
    }

    private protected override void AddTo(RenderSystem renderSystem) => renderSystem.ParticleSystems.Add(this);

    private protected override void RemoveFrom(RenderSystem renderSystem) => renderSystem.ParticleSystems.Remove(this);

    private void Age(float deltaTime)
    {
        var pull = new Vector3(0f, -Gravity * GravityModifier * deltaTime, 0f);
        var i = 0;
        while (i < particleCount)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing, so the last one fills the gap.
                p = particles[--particleCount];
                continue;
            }

            p.Velocity += pull;
            p.Position += p.Velocity * deltaTime;
            var life = p.Age / p.Lifetime;
            p.Size = SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(life);
            p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(life);
            i++;
        }
    }

    private void EmitOverTime(float deltaTime)
    {
        var from = cycleTime;
        var to = cycleTime + deltaTime;
        emissionDebt += EmissionRate * deltaTime;
        var due = (int)emissionDebt;
        emissionDebt -= due;
        Emit(due);
        if (to < duration)
        {
            EmitBursts(from, to);
            cycleTime = to;
            return;
        }

        EmitBursts(from, duration);
        if (!Looping)
        {
            cycleTime = duration;
            stoppedEmitting = true;
            return;
        }

        cycleTime = (to - duration) % duration;
        EmitBursts(0f, cycleTime);
    }

    // Bursts at times in [from, to): a burst at a frame's end time fires in the next frame, never twice.
    private void EmitBursts(float from, float to)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            if (burst.Time >= from && burst.Time < to)
                Emit(burst.Count);
        }
    }

    private void Spawn(GameRandom random)
    {
        Vector3 localPosition;
        Vector3 localDirection;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                localPosition = random.InsideUnitSphere * ShapeRadius;
                localDirection = localPosition.LengthSquared() > 1e-12f ? Vector3.Normalize(localPosition) : Vector3.UnitY;
                break;
            case ParticleShape.Box:
                localPosition = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * BoxSize;
                localDirection = Vector3.UnitY;
                break;
            default:
                var disc = random.InsideUnitCircle;
                localPosition = new Vector3(disc.X, 0f, disc.Y) * ShapeRadius;
                localDirection = ConeDirection(disc, random);
                break;
        }

        var transform = Transform;
        var lifetime = MathF.Max(1e-4f, StartLifetime.Pick(random));
        var size = StartSize.Pick(random);
        particles[particleCount++] = new Particle
        {
            Position = transform.TransformPoint(localPosition),
            Velocity = transform.TransformDirection(localDirection) * StartSpeed.Pick(random),
            Lifetime = lifetime,
            StartSize = size,
            Size = size,
            StartColor = StartColor,
            Color = ColorOverLifetime is null ? StartColor : StartColor * ColorOverLifetime.Evaluate(0f),
        };
    }

    // Tilts away from straight up by the share of the cone angle that the start point's distance from
    // the centre gives, so particles from the rim spread the most, as from a nozzle.
    private Vector3 ConeDirection(Vector2 disc, GameRandom random)
    {
        var distance = disc.Length();
        var outward = distance > 1e-6f ? disc / distance : RandomDirection(random);
        var tilt = ConeAngle * Mathf.Deg2Rad * (distance > 1e-6f ? distance : random.Value);
        return new Vector3(outward.X * MathF.Sin(tilt), MathF.Cos(tilt), outward.Y * MathF.Sin(tilt));
    }

    private static Vector2 RandomDirection(GameRandom random)
    {
        var angle = random.Range(0f, MathF.PI * 2f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
