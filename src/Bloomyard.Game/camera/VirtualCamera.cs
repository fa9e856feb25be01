using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// A camera rig that follows one object at an offset and aims at another, late every frame: the
/// body stage places it, the aim stage turns it, and its extensions may change the state after each
/// stage. It drives the <see cref="Camera"/> on its object, lens included.
/// </summary>
public sealed class VirtualCamera : Component
{
    private readonly List<VirtualCameraExtension> extensions = [];
    private Camera? output;
    private float fieldOfView = 60f;

    /// <summary>The object followed; without one the camera stays where it is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The object aimed at; without one the camera keeps its rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The follow stage: where the camera sits from the followed object.</summary>
    public VirtualCameraTransposer Transposer { get; } = new();

    /// <summary>The aim stage: which point near the aimed-at object the camera centres.</summary>
    public VirtualCameraComposer Composer { get; } = new();

    /// <summary>The lens's vertical field of view in degrees; the camera takes it at once, so a lens set late in a frame is the one drawn.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            fieldOfView = value;
            if (output is not null)
                output.FieldOfView = value;
        }
    }

    /// <summary>The state the last frame ended with.</summary>
    public VirtualCameraState State { get; private set; }

    /// <summary>Adds an extension (once).</summary>
    public void AddExtension(VirtualCameraExtension extension)
    {
        if (!extensions.Contains(extension))
            extensions.Add(extension);
    }

    /// <summary>Removes an extension.</summary>
    public void RemoveExtension(VirtualCameraExtension extension) => extensions.Remove(extension);

    /// <summary>Works the state out through every stage and puts the camera there.</summary>
    public void UpdateCamera()
    {
        var state = new VirtualCameraState { RawPosition = Transform.Position, RawOrientation = Transform.Rotation };
        if (Follow is not null)
            state.RawPosition = Follow.Position + Transposer.FollowOffset;
        Extend(CameraStage.Body, ref state);
        if (LookAt is not null)
        {
            var toTarget = LookAt.Position + Composer.TrackedObjectOffset - state.RawPosition;
            if (toTarget.LengthSquared() > 1e-12f)
                state.RawOrientation = Rotation.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
        }

        Extend(CameraStage.Aim, ref state);
        Extend(CameraStage.Noise, ref state);
        Extend(CameraStage.Finalize, ref state);
        State = state;
        Transform.SetPositionAndRotation(state.RawPosition, state.RawOrientation);
        if (output is not null)
            output.FieldOfView = fieldOfView;
    }

    /// <inheritdoc />
    protected override void OnCreate() => output = GetComponent<Camera>();

    /// <inheritdoc />
    protected override void OnLateFrame() => UpdateCamera();

    private void Extend(CameraStage stage, ref VirtualCameraState state)
    {
        for (var i = 0; i < extensions.Count; i++)
            extensions[i].PostPipelineStageCallback(this, stage, ref state);
    }
}
