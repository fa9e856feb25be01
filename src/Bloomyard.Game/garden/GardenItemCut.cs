using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The piece a cut plant leaves: it is thrown once away from the knife and turns to face where it flies.
/// It stays in the field until the next generation clears it.
/// </summary>
public class GardenItemCut : Component
{
    private const float RestingSpeedSquared = 0.01f * 0.01f;

    /// <summary>Turning rate factor, applied per second.</summary>
    public float smoothRotateTime = 3f;

    /// <summary>The last movement that was not zero.</summary>
    public Vector3 lastDirection;

    /// <summary>The position of the previous frame.</summary>
    public Vector3 lastPos;

    /// <summary>The fragment's body, thrown on begin.</summary>
    public Rigidbody? physicsBody;

    /// <summary>Turns the fragment towards its movement since lastPos, or towards its last movement when it did not move.</summary>
    public void LookAtMovementDirection(Vector3 lastPos, Transform target)
    {
        var movement = target.Position - lastPos;
        Vector3 facing;
        if (movement != Vector3.Zero)
        {
            facing = movement;
            lastDirection = movement;
        }
        else
        {
            facing = lastDirection;
        }

        target.Rotation = Rotation.Slerp(target.Rotation, Rotation.LookRotation(facing), smoothRotateTime * World.Time.DeltaTime);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        var random = World.Random;
        var strength = random.Range(100f, 400f);
        var knife = GardenKnife.Instance;
        var position = Transform.Position;
        var away = knife is null ? Vector3.Zero : VectorMath.Normalized(position - knife.Position);
        // Straight above the knife (or with no knife) there is no "away": the piece is thrown upwards only.
        var direction = new Vector3(away.X, random.Range(0.1f, 2f), away.Z);
        physicsBody?.AddForce(strength * direction, ForceMode.Force);
        lastPos = position;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var position = Transform.Position;
        // A piece that has flown and come to rest on the ground stays as it lies; a whole cut field of
        // them would otherwise keep the physics and this step busy until the next generation.
        if (position == lastPos && lastDirection != Vector3.Zero && physicsBody is not null && physicsBody.Velocity.LengthSquared() < RestingSpeedSquared)
        {
            physicsBody.Enabled = false;
            Enabled = false;
            return;
        }

        LookAtMovementDirection(lastPos, Transform);
        lastPos = position;
    }
}
