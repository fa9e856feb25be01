namespace Bloomyard.Engine.Animation;

/// <summary>A named parameter of an animator controller and the value it starts with (bools and triggers as 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, double DefaultValue = 0);
