using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Animation;

/// <summary>The active animators of a world, moved on once per frame.</summary>
public sealed class AnimationSystem
{
    /// <summary>Animators that are active and enabled.</summary>
    public ActiveSet<Animator> Animators { get; } = new();

    /// <summary>
    /// Moves every active animator's states on by a frame and follows their transitions. Call once
    /// per frame after the per-frame steps and routines, before the late steps, so values the game
    /// set this frame (triggers included) take effect before cameras and labels follow.
    /// </summary>
    public void Step(float deltaTime)
    {
        foreach (var animator in Animators)
            animator.Advance(deltaTime);
    }
}
