namespace Bloomyard.Engine.Animation;

/// <summary>
/// A layer's transition with its names looked up: the state it leaves (or <see cref="AnyState"/>), the
/// state it enters and the parameter each condition tests, each an index or -1 when the name is unknown.
/// </summary>
internal readonly record struct ResolvedTransition(int From, int To, int[] Parameters)
{
    /// <summary>The From of a transition that leaves any other state.</summary>
    public const int AnyState = -2;
}
