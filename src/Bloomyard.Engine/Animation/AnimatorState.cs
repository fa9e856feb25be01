namespace Bloomyard.Engine.Animation;

/// <summary>A state of an animator layer: a named motion of a length in seconds, looping or played once.</summary>
public sealed record AnimatorState(string Name, float Length, bool Loop = true);
