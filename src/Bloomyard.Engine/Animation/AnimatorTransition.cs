namespace Bloomyard.Engine.Animation;

/// <summary>
/// A change from one state of a layer to another when all its conditions hold (and, with an exit
/// time, once the state has played that share of its length). A null From means "from any other state".
/// </summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, float? ExitTime = null);
