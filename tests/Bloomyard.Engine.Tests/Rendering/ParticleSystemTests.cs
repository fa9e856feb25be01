/*
 * Runs particle effects in a seeded world with fixed steps and compares particle counts and values
 * with figures worked out by hand. Spawn creates an object with a configured ParticleSystem, and
 * Frames advances the world, which steps the effect too. Some tests let the effect play by itself,
 * while others turn PlayOnActivate off and call Emit, so that they know exactly which particles
 * exist. The last test measures memory instead, with a moving trail beside the effect.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Twenty steps make one second, so frame counts below turn into times by dividing by 20.
    /// </summary>
    private const float Step = 0.05f;

    private static ParticleSystem Spawn(World world, Action<ParticleSystem> configure) =>
        world.CreateObject("Effect").AddComponent(configure);

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
            world.Step(Step);
    }

    /// <summary>
    /// Rate times elapsed time: 10 per second for 1 s gives 10, and 30 per second for 0.5 s gives
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(10f, 20, 10)]
    [InlineData(30f, 10, 15)]
    [InlineData(0f, 20, 0)]
    public void Emission_over_time_follows_the_rate(float rate, int frames, int expected)
    {
        var world = new World(seed: 11);
        var effect = Spawn(world, p =>
        {
            p.EmissionRate = rate;
            // Far longer than the run, so no particle dies and the live count equals the number
            // emitted.
            p.StartLifetime = 100f;
        });

        Frames(world, frames);

        Assert.Equal(expected, effect.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        var world = new World(seed: 11);
        var effect = Spawn(world, p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = 100f;
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        // The first frame passes time 0 and fires 5. Eleven more reach 0.6 s, past the burst of 3
        // at 0.5 s, giving 8. Nine more reach 1.05 s, where the second cycle has begun and the
        // burst at 0 fires again, giving 13.
        Frames(world, 1);
        Assert.Equal(5, effect.ParticleCount);
        Frames(world, 11);
        Assert.Equal(8, effect.ParticleCount);
        Frames(world, 9);
        Assert.Equal(13, effect.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run builds a world of its own, so both start from the same random state.
        Vector3[] Run()
        {
            var world = new World(seed: 42);
            var effect = Spawn(world, p =>
            {
                p.Shape = ParticleShape.Sphere;
                p.StartSpeed = new FloatRange(1f, 3f);
                p.EmissionRate = 40f;
            });
            Frames(world, 10);
            return effect.Particles.ToArray().Select(x => x.Position).ToArray();
        }

        var first = Run();
        // 40 per second for 0.5 s. Without this check two empty runs would also count as equal.
        Assert.Equal(20, first.Length);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_pool_caps_them()
    {
        var world = new World(seed: 5);
        var effect = Spawn(world, p =>
        {
            p.PlayOnActivate = false;
            p.StartLifetime = 0.5f;
            p.MaxParticles = 6;
        });

        effect.Emit(10);
        Assert.Equal(6, effect.ParticleCount);
        // Nine frames are 0.45 s, just short of the lifetime, and two more make 0.55 s. Neither
        // check falls exactly on 0.5 s, where rounding could decide the result.
        Frames(world, 9);
        Assert.Equal(6, effect.ParticleCount);
        Frames(world, 2);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Size_colour_and_speed_change_over_a_particle_life()
    {
        var world = new World(seed: 5);
        var effect = Spawn(world, p =>
        {
            p.PlayOnActivate = false;
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            p.GravityModifier = 1f;
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        });

        effect.Emit(1);
        // Ten frames are 0.5 s, half the lifetime: the size is 2 * 0.5, alpha has run halfway from
        // 1 to 0, and gravity alone has made the velocity, as the start speed is 0.
        Frames(world, 10);
        var particle = effect.Particles[0];

        Assert.Equal(1f, particle.Size, 3);
        Assert.Equal(0.5f, particle.Color.A, 3);
        Assert.Equal(-9.81f * 0.5f, particle.Velocity.Y, 3);
    }

    [Fact]
    public void A_system_played_once_stops_emitting_after_its_duration_and_stops_playing_when_empty()
    {
        var world = new World(seed: 5);
        var effect = Spawn(world, p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.EmissionRate = 100f;
            p.StartLifetime = 0.5f;
        });

        // At 0.25 s the 0.2 s duration is over, but particles that live 0.5 s are still there, so
        // the effect plays without emitting.
        Frames(world, 5);
        var emitted = effect.ParticleCount;
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
        Frames(world, 2);
        Assert.Equal(emitted, effect.ParticleCount);
        // Now at 0.85 s, beyond the last emission at about 0.2 s plus a lifetime of 0.5 s.
        Frames(world, 10);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Pause_freezes_and_stop_lets_live_particles_finish()
    {
        var world = new World(seed: 5);
        var effect = Spawn(world, p =>
        {
            p.EmissionRate = 20f;
            p.StartLifetime = 0.5f;
        });
        Frames(world, 4);
        var before = effect.Particles[0].Age;

        effect.Pause();
        Frames(world, 4);
        Assert.Equal(before, effect.Particles[0].Age);

        // Play lifts the pause first, so that after Stop the particles go on ageing and can die.
        effect.Play();
        effect.Stop();
        var alive = effect.ParticleCount;
        Frames(world, 1);
        Assert.Equal(alive, effect.ParticleCount);
        Frames(world, 10);
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        Frames(world, 2);
        // Deactivation drops live particles at once, unlike Stop, and activation starts the
        // emission again.
        effect.GameObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        effect.GameObject.SetActive(true);
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void A_running_effect_and_a_moving_trail_allocate_nothing_per_frame()
    {
        var world = new World(seed: 9);
        var effect = Spawn(world, p =>
        {
            p.EmissionRate = 200f;
            p.StartLifetime = 0.5f;
            p.GravityModifier = 1f;
            p.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = Gradient.FromTo(Color.Red, Color.Yellow.WithAlpha(0f));
            p.Bursts.Add(new ParticleBurst(0.1f, 10));
        });
        var trail = world.CreateObject("Runner").AddComponent<TrailRenderer>();
        var x = 0f;
        void Frame()
        {
            x += 0.05f;
            trail.Transform.Position = new Vector3(x, 0f, 0f);
            world.Step(Step);
        }

        // The first 200 frames let buffers grow to their full size and first-call work finish, so
        // the second 200 measure the steady state only.
        for (var i = 0; i < 200; i++)
            Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an idle effect or trail passing the test: 200 per second living 0.5 s
        // keeps about 100 particles alive.
        Assert.True(effect.ParticleCount > 50);
        Assert.True(trail.PointCount > 5);
        Assert.Equal(0, allocated);
    }
}
