using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Audio;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Rendering;

/// <summary>
/// Steps a world one frame together with its animation, render and audio systems, which the world's
/// own step does not run yet. Once it does, this is the world's step alone.
/// </summary>
internal static class HostFrame
{
    public static void Step(World world, float deltaTime)
    {
        world.Step(deltaTime);
        AnimationSystem.For(world).Step(deltaTime);
        RenderSystem.For(world).Step(deltaTime);
        AudioSystem.For(world).Step(deltaTime);
    }
}
