using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// Marks someone who must never vanish under the world's labels: a label drawn in front of them, over
/// where they stand or over their head, is shown faint until they step out from under it.
/// </summary>
public sealed class LabelsLookPast : Component
{
    /// <summary>How much of a label shows while it covers someone kept in sight.</summary>
    public const float FadedAlpha = 0.25f;

    /// <summary>Heights above the object's origin that must stay in sight (the chest, the head), in world units.</summary>
    public float ChestHeight { get; set; } = 0.5f;

    /// <inheritdoc cref="ChestHeight"/>
    public float HeadHeight { get; set; } = 1f;

    /// <summary>The point at a height above the object's origin.</summary>
    public Vector3 PointAt(float height) => Transform.Position + new Vector3(0f, height, 0f);

    /// <inheritdoc />
    protected override void OnActivate() => World.Rendering.LabelsLookPast.Add(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => World.Rendering.LabelsLookPast.Remove(this);
}
