using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The piece a cut plant leaves: it is thrown once away from the knife and turns to face where it flies.
/// It lands back on the soil and stays in the field until the next generation clears it.
/// </summary>
public class GardenItemCut : Component
{
    private float groundHeight;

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

    /// <summary>The field that keeps this fragment for its next cut, or null for one made by hand.</summary>
    internal Garden? Field { get; set; }

    /// <summary>The template the fragment was made from.</summary>
    internal Template? Source { get; set; }

    /// <summary>Throws a kept fragment again, as a new one is thrown: it flies, turns and lands anew.</summary>
    internal void Relaunch()
    {
        lastDirection = Vector3.Zero;
        Enabled = true;
        if (physicsBody is not null)
        {
            physicsBody.Enabled = true;
            physicsBody.Velocity = Vector3.Zero;
            physicsBody.AngularVelocity = Vector3.Zero;
        }

        Throw();
    }

    /// <inheritdoc />
    protected override void OnBegin() => Throw();

    private void Throw()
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
        groundHeight = position.Y;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var transform = Transform;
        var position = transform.Position;
        // Back down at the height it was cut at, the piece lies still on the soil: a whole cut field of
        // flying bodies would otherwise keep falling, and keep the physics busy, until the next generation.
        if (lastDirection != Vector3.Zero && position.Y <= groundHeight)
        {
            transform.Position = new Vector3(position.X, groundHeight, position.Z);
            if (physicsBody is not null)
                physicsBody.Enabled = false;
            Enabled = false;
            return;
        }

        LookAtMovementDirection(lastPos, transform);
        lastPos = position;
    }
}
