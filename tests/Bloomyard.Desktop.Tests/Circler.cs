using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop.Tests;

/// <summary>Moves its object round a circle, so a trail behind it has something to show.</summary>
internal sealed class Circler : Component
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 1f;

    protected override void OnFrame()
    {
        var angle = World.Time.Time * 4f;
        Transform.Position = Center + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * Radius;
    }
}
