using System.Numerics;

/// <summary>A virtual camera's aim stage: the point it centres is the aimed-at object's position plus this offset.</summary>
public sealed class VirtualCameraComposer
{
    /// <summary>Added to the aimed-at object's position.</summary>
    public Vector3 TrackedObjectOffset { get; set; }
}
