using Bloomyard.Engine.Rendering;

/// <summary>The shop's follow camera: a wider view while the player drives the cutting machine.</summary>
public class ExtendedCameraFollow : CameraFollow
{
    /// <summary>The orthographic camera whose size changes.</summary>
    public Camera? cam;

    /// <summary>Orthographic size while walking.</summary>
    public float characterCameraSize = 7f;

    /// <summary>Orthographic size while driving.</summary>
    public float driveCameraSize = 8f;

    private static ExtendedCameraFollow? instance;

    /// <summary>The scene's follow camera; none once it is destroyed (a scene reload destroys it).</summary>
    public static ExtendedCameraFollow? Instance => Exists(instance) ? instance : null;

    /// <summary>Switches at once to the driving or the walking size.</summary>
    public void SetCameraSize(bool isDriving)
    {
        if (cam is not null)
            cam.OrthographicSize = isDriving ? driveCameraSize : characterCameraSize;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Singletone();

    private void Singletone()
    {
        if (Instance is not null)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }
}
