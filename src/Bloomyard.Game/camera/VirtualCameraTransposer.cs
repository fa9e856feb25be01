using System.Numerics;

/// <summary>A virtual camera's follow stage: the camera's place relative to the followed object, in world axes.</summary>
public sealed class VirtualCameraTransposer
{
    /// <summary>Camera position minus followed position.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);
}
