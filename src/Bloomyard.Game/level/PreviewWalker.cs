using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Walks the preview figure by the on-screen joystick (pushing up walks away from the camera) and
/// keeps the camera following it from the same angle.
/// </summary>
public sealed class PreviewWalker : Component
{
    /// <summary>Walking speed in units per second at full stick.</summary>
    public float speed = 4f;

    /// <summary>How quickly the figure turns to face where it walks, in degrees per second.</summary>
    public float turnSpeed = 720f;

    /// <summary>Seconds the camera takes to catch up with the figure.</summary>
    public float cameraSmoothTime = 0.15f;

    /// <summary>The camera that follows the figure; its offset from the figure at begin is kept.</summary>
    public Transform? followCamera;

    /// <summary>How far the figure may walk from the middle of the floor.</summary>
    public float walkLimit = 14f;

    private const string JoystickTag = "Joystick";

    private Joystick? joystick;
    private Vector3 cameraOffset;
    private Vector3 cameraVelocity;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        joystick = World.FindWithTag(JoystickTag)?.GetComponent<Joystick>();
        if (joystick is null)
            World.Log.Error($"{this} found no object tagged \"{JoystickTag}\" with a Joystick; the figure stands still.");
        if (followCamera is not null)
            cameraOffset = followCamera.Position - Transform.Position;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (joystick is null)
            return;
        var input = new Vector2(joystick.Horizontal, joystick.Vertical);
        if (input == Vector2.Zero)
            return;
        // The stick is read relative to the camera's heading, so up always walks into the screen.
        var yaw = followCamera is null ? 0f : followCamera.EulerAngles.Y;
        var heading = Rotation.Euler(0f, yaw, 0f);
        var move = Vector3.Transform(new Vector3(input.X, 0f, input.Y), heading);
        var position = Transform.Position + move * (speed * World.Time.DeltaTime);
        position.X = Mathf.Clamp(position.X, -walkLimit, walkLimit);
        position.Z = Mathf.Clamp(position.Z, -walkLimit, walkLimit);
        Transform.Position = position;
        var facing = Rotation.LookRotation(move);
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, facing, turnSpeed * World.Time.DeltaTime);
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (followCamera is null)
            return;
        followCamera.Position = VectorMath.SmoothDamp(followCamera.Position, Transform.Position + cameraOffset, ref cameraVelocity,
            cameraSmoothTime, float.PositiveInfinity, MathF.Max(World.Time.DeltaTime, 1e-4f));
    }
}
