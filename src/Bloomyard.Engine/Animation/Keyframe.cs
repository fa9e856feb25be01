namespace Bloomyard.Engine.Animation;

/// <summary>
/// One key of a curve: a value at a time, with the slopes the curve has as it arrives at the key
/// and as it leaves it. An infinite slope holds the previous value until the next key (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
