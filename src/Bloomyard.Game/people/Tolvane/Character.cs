using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// The motor of every person: keeps itself on the ground, applies gravity to its own vertical speed,
/// smooths the locomotion parameters of its animation and turns toward a heading. Horizontal motion
/// belongs to the subclasses (a character mover or a path agent).
/// </summary>
public class Character : Shared.Character
{
    /// <summary>Acceleration of gravity in units per second squared.</summary>
    public const float GRAVITY = -9.81f;

    // A grounded character keeps this small downward speed instead of piling up speed while it stands.
    private const float GroundedPush = -2f;

    /// <summary>The character's own velocity; only its vertical part changes (gravity and jump).</summary>
    public Vector3 velocity;

    /// <summary>Last horizontal direction moved, faced while standing still.</summary>
    public Vector3 lastDirection = VectorMath.Forward;

    /// <summary>Result of the latest ground test.</summary>
    public bool isGrounded;

    /// <summary>Ground state of the previous test, to notice landing.</summary>
    public bool wasGrounded;

    /// <summary>Smoothing velocity of "MoveX".</summary>
    public float smoothAnimValVelX;

    /// <summary>Smoothing velocity of "MoveY".</summary>
    public float smoothAnimValVelY;

    /// <summary>The character's animation parameters.</summary>
    public Animator? animationSet;

    /// <summary>The volume whose lowest point is the feet height; without one the feet are at the character's position.</summary>
    public Collider? groundCollider;

    /// <summary>Layers that count as ground.</summary>
    public LayerMask groundMask = LayerMask.FromLayer(Layers.Ground);

    /// <summary>Multiplier of <see cref="GRAVITY"/>.</summary>
    public float gravityScale = 1f;

    /// <summary>Jump apex height.</summary>
    public float jumpHeight = 5f;

    /// <summary>Speed when not running, in units per second.</summary>
    public float walkSpeed = 3f;

    /// <summary>Speed when running, in units per second.</summary>
    public float runSpeed = 10f;

    /// <summary>Smoothing time of "MoveX" and "MoveY" in seconds.</summary>
    public float smoothMoveTime = 0.3f;

    /// <summary>Rate factor of the facing interpolation (times the frame time).</summary>
    public float smoothRotateTime = 3f;

    private bool isRunning;
    private Vector2 move;

    /// <summary>Forgets the motion of a life before, for a character that comes back from reuse as built.</summary>
    public virtual void Renew()
    {
        velocity = Vector3.Zero;
        lastDirection = VectorMath.Forward;
        isGrounded = false;
        wasGrounded = false;
        smoothAnimValVelX = 0f;
        smoothAnimValVelY = 0f;
        isRunning = false;
        move = Vector2.Zero;
    }

    /// <summary>Running flag; running doubles the locomotion parameters.</summary>
    public virtual bool IsRunning
    {
        get => isRunning;
        set => isRunning = value;
    }

    /// <summary>Requested locomotion input: x sideways, y forward, each in -1..1.</summary>
    public virtual Vector2 _Move
    {
        get => move;
        set => move = value;
    }

    /// <summary>Run or walk speed.</summary>
    public virtual float Speed => IsRunning ? runSpeed : walkSpeed;

    /// <summary>Result of the latest ground test.</summary>
    public bool _IsGrounded => isGrounded;

    /// <summary>The animation boolean "Float", true while airborne.</summary>
    public bool IsFloating
    {
        get => GetBool(PersonAnimation.Float);
        set => SetBool(PersonAnimation.Float, value);
    }

    /// <summary>The animation float "MovementSpeed".</summary>
    public float Anim_MovementSpeed
    {
        get => GetFloat(PersonAnimation.MovementSpeed);
        set => SetFloat(PersonAnimation.MovementSpeed, value);
    }

    /// <summary>The animation float "MoveX".</summary>
    public float Anim_MoveX
    {
        get => GetFloat(PersonAnimation.MoveX);
        set => SetFloat(PersonAnimation.MoveX, value);
    }

    /// <summary>The animation float "MoveY".</summary>
    public float Anim_MoveY
    {
        get => GetFloat(PersonAnimation.MoveY);
        set => SetFloat(PersonAnimation.MoveY, value);
    }

    /// <summary>The character's own velocity.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Radius of the ground sphere; subclasses give their mover's or agent's.</summary>
    public virtual float Radius => 0.25f;

    private float RunFactor => IsRunning ? 2f : 1f;

    /// <summary>Smooths the locomotion parameters toward the requested input; the motor itself never moves the object.</summary>
    public virtual void Move(Vector3 velocity)
    {
        Anim_MoveX = GetAnimMoveVal(_Move.X, Anim_MoveX, ref smoothAnimValVelX);
        Anim_MoveY = GetAnimMoveVal(_Move.Y, Anim_MoveY, ref smoothAnimValVelY);
    }

    /// <summary>Gives the vertical speed that reaches <see cref="jumpHeight"/>.</summary>
    public virtual void Jump() => velocity.Y = MathF.Sqrt(gravityScale * jumpHeight * -2f * GRAVITY);

    /// <summary>Runs the ground test; calls <see cref="OnGrounded"/> on landing and keeps "Float" in step.</summary>
    public virtual void IsGrounded()
    {
        isGrounded = groundCollider is not null
            ? IsGroundedSphere(groundCollider, Radius, groundMask, debug: true)
            : IsGroundedSphere(Transform.Position.Y, Radius, groundMask, debug: true);
        if (isGrounded && !wasGrounded)
            OnGrounded();
        wasGrounded = isGrounded;
        IsFloating = !isGrounded;
    }

    /// <summary>Landing hook for subclasses.</summary>
    public virtual void OnGrounded()
    {
    }

    /// <summary>Applies gravity to the vertical speed and hands the frame's displacement to <see cref="Move"/>.</summary>
    public void Gravity()
    {
        if (isGrounded && velocity.Y < 0f)
            velocity.Y = GroundedPush;
        velocity.Y += gravityScale * GRAVITY * World.Time.DeltaTime;
        Move(velocity * World.Time.DeltaTime);
    }

    /// <summary>Turns the character toward the direction moved since lastPos, then stores the current position.</summary>
    public void LookAtMovementDirection(ref Vector3 lastPos) => LookAtMovementDirection(ref lastPos, Transform);

    /// <summary>Turns target toward the direction the character moved since lastPos, then stores the current position.</summary>
    public void LookAtMovementDirection(ref Vector3 lastPos, Transform target)
    {
        var position = Transform.Position;
        var moved = position - lastPos;
        moved.Y = 0f;
        var heading = lastDirection;
        // A move too short to have a direction keeps the last facing instead of turning to +Z.
        if (moved.Length() > VectorMath.MinDirectionLength)
        {
            heading = moved;
            lastDirection = moved;
        }

        target.Rotation = Rotation.Slerp(target.Rotation, Rotation.LookRotation(heading, VectorMath.Up), smoothRotateTime * World.Time.DeltaTime);
        lastPos = position;
    }

    /// <summary>Turns toward a yaw angle in degrees at the facing rate.</summary>
    public void LookAt(float angle) => LookAt(angle, smoothRotateTime * World.Time.DeltaTime);

    /// <summary>Turns toward a yaw angle in degrees by the fraction t.</summary>
    public void LookAt(float angle, float t) =>
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.AngleAxis(angle, VectorMath.Up), t);

    /// <summary>Adds degrees of yaw; pitch and roll become zero.</summary>
    public void Rotate(float x) => Transform.Rotation = Rotation.AngleAxis(x + Transform.EulerAngles.Y, VectorMath.Up);

    /// <summary>Clamps the world x of the position.</summary>
    public void LimitPositionX(float min, float max)
    {
        var position = Transform.Position;
        position.X = Mathf.Clamp(position.X, min, max);
        Transform.Position = position;
    }

    /// <summary>One smoothing step of a locomotion parameter toward move (doubled while running).</summary>
    public float GetAnimMoveVal(float move, float currentVal, ref float smoothVal) =>
        Mathf.SmoothDamp(currentVal, move * RunFactor, ref smoothVal, smoothMoveTime, float.PositiveInfinity, World.Time.DeltaTime);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        IsGrounded();
        Gravity();
    }

    /// <summary>Reads an animation boolean; false without an animation set.</summary>
    protected bool GetBool(AnimatorParameterId id) => animationSet is not null && animationSet.GetBool(id);

    /// <summary>Writes an animation boolean when there is an animation set.</summary>
    protected void SetBool(AnimatorParameterId id, bool value) => animationSet?.SetBool(id, value);

    /// <summary>Reads an animation float; 0 without an animation set.</summary>
    protected float GetFloat(AnimatorParameterId id) => animationSet?.GetFloat(id) ?? 0f;

    /// <summary>Writes an animation float when there is an animation set.</summary>
    protected void SetFloat(AnimatorParameterId id, float value) => animationSet?.SetFloat(id, value);
}
