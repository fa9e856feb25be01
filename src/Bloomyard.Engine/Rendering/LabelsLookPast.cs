using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// Marks someone who must never vanish under the world's labels: a label drawn in front of them, over
/// any part of them from their feet to the top of their head, fades to faint while it covers them and
/// comes back when they step out from under it.
/// </summary>
public sealed class LabelsLookPast : Component
{
    /// <summary>How much of a label shows while it covers someone kept in sight.</summary>
    public const float FadedAlpha = 0.25f;

    /// <summary>Height of the middle of the head above the object's origin, in world units.</summary>
    public float HeadHeight { get; set; } = 1f;

    /// <summary>Half the body's width, and how far the head reaches above its middle, in world units.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>The point at a height above the object's origin.</summary>
    public Vector3 PointAt(float height) => Transform.Position + new Vector3(0f, height, 0f);

    /// <inheritdoc />
    protected override void OnActivate() => World.Rendering.LabelsLookPast.Add(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => World.Rendering.LabelsLookPast.Remove(this);
}
