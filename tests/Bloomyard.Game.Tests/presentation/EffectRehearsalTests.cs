using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class EffectRehearsalTests : IDisposable
{
    private readonly GameTestHarness scene = new(seed: 7, deltaTime: 1f / 120f);

    public void Dispose() => scene.Dispose();

    // A burst that notes where it was built, its steps, the confetti it saw out and its end; its
    // confetti draw from its world's random source.
    private static Template CountingBurst(List<World> builtIn, Seen seen) => new("Counting burst", root =>
    {
        builtIn.Add(root.World);
        var confetti = root.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0.02f, 12));
            p.MaxParticles = 12;
        });
        root.AddComponent<Watcher>(w => (w.seen, w.confetti) = (seen, confetti));
    });

    [Fact]
    public void An_effect_plays_in_a_world_of_its_own_once_and_the_shop_keeps_its_objects_order_random_and_frames()
    {
        var world = scene.World;
        world.CreateObject("First");
        world.CreateObject("Second");
        var before = world.Objects.ToArray();
        var builtIn = new List<World>();
        var seen = new Seen();
        var burst = CountingBurst(builtIn, seen);
        world.Random.Reseed(7);

        EffectRehearsal.Play(world, burst, seconds: 0.1f);

        var stage = Assert.Single(builtIn);
        Assert.NotSame(world, stage);
        Assert.Equal((12, 12, true), (seen.Steps, seen.Confetti, seen.Ended));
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
        Assert.Equal(12, seen.Steps);
        world.MakeCurrent();
    }

    private sealed class Seen
    {
        public int Steps;
        public int Confetti;
        public bool Ended;
    }

    private sealed class Watcher : Component
    {
        public Seen seen = new();
        public ParticleSystem? confetti;

        protected override void OnFrame()
        {
            seen.Steps++;
            seen.Confetti = confetti!.ParticleCount;
        }

        protected override void OnDestroyed() => seen.Ended = true;
    }
}
