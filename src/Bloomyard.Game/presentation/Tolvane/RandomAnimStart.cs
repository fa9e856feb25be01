using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>Starts an animation at a random point of its pass, so copies of a template do not move in step.</summary>
public sealed class RandomAnimStart : Component
{
    /// <summary>The animation controller.</summary>
    public Animator? animator;

    /// <summary>The state to play on the first layer.</summary>
    public string clip = "";

    /// <inheritdoc />
    protected override void OnBegin() => animator?.Play(clip, 0, World.Random.Value);
}
