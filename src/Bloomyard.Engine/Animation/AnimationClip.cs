namespace Bloomyard.Engine.Animation;

/// <summary>A named piece of animation the game loads as a resource: its length and whether it loops.</summary>
public sealed class AnimationClip(string name, float length, bool looping = false)
{
    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;

    /// <summary>Seconds one pass takes.</summary>
    public float Length { get; } = length;

    /// <summary>True when the clip starts again at its end.</summary>
    public bool Looping { get; } = looping;

    /// <summary>The clip's name.</summary>
    public override string ToString() => Name;
}
