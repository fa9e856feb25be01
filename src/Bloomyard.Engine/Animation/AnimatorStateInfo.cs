namespace Bloomyard.Engine.Animation;

/// <summary>What a layer of an animator is playing now.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, bool Loop, float NormalizedTime)
{
    /// <summary>
    /// Where in one pass the state is, 0..1: the fraction of the pass for a looping state, held at 1
    /// once a state played once has ended. This is what the desktop poses with.
    /// </summary>
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);
}
