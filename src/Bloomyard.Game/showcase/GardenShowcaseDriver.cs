using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

/// <summary>Drives the showcase's cutting machine across the field in lanes, back and forth; its clippings fly on their own.</summary>
public class GardenShowcaseDriver : Component
{
    /// <summary>Distance driven per frame: 4 units per second at 60 frames.</summary>
    public float stepPerFrame = 4f / 60f;

    /// <summary>The middle of the field to mow.</summary>
    public Vector3 field;

    private float travelled;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var halfWidth = GardenDesign.FieldColumns * GardenDesign.PointSpacing * 0.5f;
        var halfDepth = GardenDesign.FieldRows * GardenDesign.PointSpacing * 0.5f + 1.2f;
        var laneWidth = GardenDesign.KnifeSize.X * 0.9f;
        var lanes = (int)MathF.Ceiling(halfWidth * 2f / laneWidth);
        var laneLength = halfDepth * 2f;
        // A fixed step per frame rather than per second, so a screenshot after a number of frames shows
        // the same stretch mown whatever the machine's frame rate.
        travelled += stepPerFrame;
        var lane = (int)(travelled / laneLength) % lanes;
        var along = travelled % laneLength;
        var forward = lane % 2 == 0;
        var x = field.X - halfWidth + laneWidth * (lane + 0.5f);
        var z = forward ? -halfDepth + along : halfDepth - along;
        Transform.SetPositionAndRotation(new Vector3(x, field.Y, field.Z + z), Rotation.Euler(0f, forward ? 0f : 180f, 0f));
    }
}
