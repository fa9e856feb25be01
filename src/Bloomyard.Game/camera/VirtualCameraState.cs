using System.Numerics;

/// <summary>Where a virtual camera is and where it looks, as it is worked out during one frame.</summary>
public struct VirtualCameraState
{
    /// <summary>The camera's position before any smoothing.</summary>
    public Vector3 RawPosition;

    /// <summary>The camera's rotation before any smoothing.</summary>
    public Quaternion RawOrientation;
}
