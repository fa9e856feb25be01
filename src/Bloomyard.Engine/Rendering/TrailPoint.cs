using System.Numerics;

namespace Bloomyard.Engine.Rendering;

/// <summary>A recorded point of a trail: where its object was, and when (seconds of game time).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
