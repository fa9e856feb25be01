using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

/// <summary>
/// Poses a person's primitive body every frame from the animation parameters the person already
/// sets: legs and arms swing with "MoveX"/"MoveY" at the "MovementSpeed" pace, arms reach forward
/// while "Carry" (one arm with the one-hand set), legs go forward while "Drive", the right arm
/// waves for "Wave", the body jumps while the base layer plays "Win", arms spread while "Float".
/// The body object itself is the pelvis: moving it lifts or lowers everything above the feet.
/// </summary>
public sealed class PersonBody : Component
{
    /// <summary>The base layer's state the "Win" trigger leads to.</summary>
    public const string WinState = "Win";

    // Limb angles in degrees; a negative pitch swings a hanging limb forward.
    private const float SeatedLegPitch = -85f;
    private const float FloatLegPitch = -25f;
    private const float CarryArmPitch = -75f;
    private const float DriveArmPitch = -55f;
    private const float RaisedArmPitch = -165f;
    private const float WaveRoll = 22f;
    private const float WavesPerSecond = 2.2f;
    private const float CheerRoll = 18f;
    private const float FloatArmRoll = 35f;
    private const float MaxLean = 7f;
    private const float SeatDrop = 0.05f;
    private const float BobHeight = 0.035f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The animation parameters to pose from.</summary>
    public Animator? animator;

    /// <summary>The torso's pivot at the hips; arms and head hang from it.</summary>
    public Transform? torso;

    /// <summary>The head, on the torso.</summary>
    public Transform? head;

    /// <summary>The left arm's pivot at the shoulder.</summary>
    public Transform? leftArm;

    /// <summary>The right arm's pivot at the shoulder.</summary>
    public Transform? rightArm;

    /// <summary>The left leg's pivot at the hip.</summary>
    public Transform? leftLeg;

    /// <summary>The right leg's pivot at the hip.</summary>
    public Transform? rightLeg;

    /// <summary>Full steps (one swing of each leg) per second at a "MoveX"/"MoveY" length of 1.</summary>
    public float stepsPerSecond = 1.7f;

    /// <summary>How far the legs swing each way at full walk, in degrees.</summary>
    public float legSwing = 32f;

    /// <summary>How far the arms swing each way at full walk, in degrees.</summary>
    public float armSwing = 26f;

    /// <summary>Height of the "Win" jump.</summary>
    public float jumpHeight = 0.35f;

    /// <summary>How fast a pose blends in or out, in full changes per second.</summary>
    public float blendRate = 8f;

    private float phase;
    private float wavePhase;
    private float carryWeight;
    private float driveWeight;
    private float waveWeight;
    private float floatWeight;
    private float cheerWeight;

    /// <summary>Forgets the pose of a life before, for a body that comes back from reuse.</summary>
    public void Renew()
    {
        phase = 0f;
        wavePhase = 0f;
        carryWeight = 0f;
        driveWeight = 0f;
        waveWeight = 0f;
        floatWeight = 0f;
        cheerWeight = 0f;
    }

    /// <summary>Where the walk cycle is, in radians 0..2π.</summary>
    public float StepPhase => phase;

    /// <inheritdoc />
    protected override void OnLateFrame() => Pose(World.Time.DeltaTime);

    /// <summary>Moves the limbs one frame of deltaTime toward the pose the parameters ask for.</summary>
    public void Pose(float deltaTime)
    {
        // A switched-off animator hands the limbs over (to the ragdoll's physics): no pose then.
        if (animator is null || animator.Controller is null || !animator.IsAlive || !animator.Enabled)
            return;

        var moveX = animator.GetFloat(PersonAnimation.MoveX);
        var moveY = animator.GetFloat(PersonAnimation.MoveY);
        var pace = animator.GetFloat(PersonAnimation.MovementSpeed);
        if (pace <= 0f)
            pace = 1f;
        var state = animator.GetCurrentState(0);
        var cheering = state.Name == WinState;

        var blend = blendRate * deltaTime;
        carryWeight = Mathf.MoveTowards(carryWeight, animator.GetBool(PersonAnimation.Carry) ? 1f : 0f, blend);
        driveWeight = Mathf.MoveTowards(driveWeight, animator.GetBool(PersonAnimation.Drive) ? 1f : 0f, blend);
        waveWeight = Mathf.MoveTowards(waveWeight, animator.GetBool(PersonAnimation.Wave) ? 1f : 0f, blend);
        floatWeight = Mathf.MoveTowards(floatWeight, animator.GetBool(PersonAnimation.Float) ? 1f : 0f, blend);
        cheerWeight = Mathf.MoveTowards(cheerWeight, cheering ? 1f : 0f, blend * 2f);

        // Running doubles the parameters, so the stride can reach 2.
        var stride = MathF.Min(MathF.Sqrt(moveX * moveX + moveY * moveY), 2f);
        phase = Mathf.Repeat(phase + deltaTime * stepsPerSecond * TwoPi * stride * pace, TwoPi);
        wavePhase = Mathf.Repeat(wavePhase + deltaTime * WavesPerSecond * TwoPi, TwoPi);
        var walk = MathF.Min(stride, 1.4f) * (1f - driveWeight);
        var swing = MathF.Sin(phase);

        var legAmount = legSwing * walk * swing;
        var legBase = Mathf.LerpUnclamped(FloatLegPitch * floatWeight, SeatedLegPitch, driveWeight);
        SetPitchRoll(leftLeg, legBase + legAmount * (1f - floatWeight * 0.5f), 0f);
        SetPitchRoll(rightLeg, legBase - legAmount * (1f - floatWeight * 0.5f), 0f);

        var armAmount = armSwing * walk * swing;
        var bothHands = animator.Controller != PersonLooks.OneHand;
        var rightHold = MathF.Max(carryWeight, driveWeight);
        var leftHold = bothHands ? rightHold : driveWeight;
        var holdPitch = Mathf.LerpUnclamped(CarryArmPitch, DriveArmPitch, driveWeight);
        var leftPitch = Mathf.LerpUnclamped(-armAmount, holdPitch, leftHold);
        var rightPitch = Mathf.LerpUnclamped(armAmount, holdPitch, rightHold);
        var leftRoll = -FloatArmRoll * floatWeight * (1f - leftHold);
        var rightRoll = FloatArmRoll * floatWeight * (1f - rightHold);

        // Waving and cheering raise the arms over whatever they held.
        var waveSway = WaveRoll * MathF.Sin(wavePhase);
        rightPitch = Mathf.LerpUnclamped(rightPitch, RaisedArmPitch, MathF.Max(waveWeight, cheerWeight));
        rightRoll = Mathf.LerpUnclamped(rightRoll, Mathf.LerpUnclamped(waveSway, CheerRoll, cheerWeight), MathF.Max(waveWeight, cheerWeight));
        leftPitch = Mathf.LerpUnclamped(leftPitch, RaisedArmPitch, cheerWeight);
        leftRoll = Mathf.LerpUnclamped(leftRoll, -CheerRoll, cheerWeight);
        SetPitchRoll(leftArm, leftPitch, leftRoll);
        SetPitchRoll(rightArm, rightPitch, rightRoll);

        SetPitchRoll(torso, MaxLean * 0.5f * stride * (1f - driveWeight), 0f);

        var bob = BobHeight * walk * (1f - MathF.Cos(2f * phase)) * 0.5f;
        var jump = cheering ? JumpArc(state.Phase) * jumpHeight : 0f;
        Transform.LocalPosition = new Vector3(0f, bob + jump - SeatDrop * driveWeight, 0f);
    }

    // Up and down once over the state's pass.
    private static float JumpArc(float t) => 4f * t * (1f - t);

    private static void SetPitchRoll(Transform? limb, float pitch, float roll)
    {
        if (limb is not null)
            limb.LocalRotation = Rotation.Euler(pitch, 0f, roll);
    }
}
