using Bloomyard.Engine.Scene;

/// <summary>
/// Something added to a virtual camera that may change its state after each of its stages. It joins
/// the camera on its own object when it is created and leaves it when it is destroyed.
/// </summary>
public abstract class VirtualCameraExtension : Component
{
    /// <summary>The camera it extends; the one on the same object when none is given.</summary>
    public VirtualCamera? virtualCamera;

    /// <summary>Called by the camera after a stage, with the state it has built so far.</summary>
    public abstract void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref VirtualCameraState state);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        virtualCamera ??= GetComponent<VirtualCamera>();
        if (virtualCamera is null)
        {
            World.Log.Error($"{this} has no VirtualCamera to extend.");
            return;
        }

        virtualCamera.AddExtension(this);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => virtualCamera?.RemoveExtension(this);
}
