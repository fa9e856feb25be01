using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class EffectRehearsalTests : IDisposable
{
    private readonly GameTestHarness scene = new(seed: 7, deltaTime: 1f / 120f);

    public void Dispose() => scene.Dispose();

    // A burst that counts where it was built and how often it stepped, and draws from its world's random source.
    private static Template CountingBurst(List<World> builtIn, List<ParticleSystem> systems, int[] steps) => new("Counting burst", root =>
    {
        builtIn.Add(root.World);
        systems.Add(root.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0.02f, 12));
            p.MaxParticles = 12;
        }));
        root.AddComponent<StepCounter>(c => c.steps = steps);
    });

    [Fact]
    public void An_effect_plays_in_a_world_of_its_own_once_and_the_shop_keeps_its_objects_order_random_and_frames()
    {
        var world = scene.World;
        world.CreateObject("First");
        world.CreateObject("Second");
        var before = world.Objects.ToArray();
        var builtIn = new List<World>();
        var systems = new List<ParticleSystem>();
        var steps = new int[1];
        var burst = CountingBurst(builtIn, systems, steps);
        world.Random.Reseed(7);

        EffectRehearsal.Play(world, burst, seconds: 0.1f);

        var stage = Assert.Single(builtIn);
        Assert.NotSame(world, stage);
        Assert.Equal(12, steps[0]);
        Assert.Equal(12, Assert.Single(systems).ParticleCount);
        Assert.Same(world, World.Current);
        Assert.Equal(before, world.Objects);
        Assert.Equal(0, world.Time.FrameCount);
        // The shop's random source gives what an untouched one of the same seed gives.
        var twin = new GameRandom(7);
        for (var i = 0; i < 8; i++)
            Assert.Equal(twin.Value, world.Random.Value);

        // Once is enough for the program's life: a scene built again does not pay for it again.
        EffectRehearsal.Play(world, burst, seconds: 0.1f);
        Assert.Single(builtIn);
        Assert.Equal(12, steps[0]);
        world.MakeCurrent();
    }

    private sealed class StepCounter : Component
    {
        public int[] steps = [];

        protected override void OnFrame() => steps[0]++;
    }
}
