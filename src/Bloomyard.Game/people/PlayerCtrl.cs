using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// The player character: walks by the on-screen joystick through a character mover, faces where it
/// walks, and reacts to the shop's areas — loose cash, the cashier desk and its cash pile, spots and
/// stand upgrades paid one coin at a time, the panels, and the cutting machine's drive and exit areas.
/// </summary>
public class PlayerCtrl : Person
{
    /// <summary>World height at or below which the player counts as fallen.</summary>
    public const float FALL_DISTANCE = -5f;

    /// <summary>The tag of the on-screen joystick the player and the control hints read.</summary>
    public const string JoystickTag = "Joystick";

    // A new station pushes a player nearer than this out to this distance from its centre.
    private const float PushOutDistance = 2f;

    // How far the body rises to sit on the machine.
    private const float DrivingLift = 0.4f;

    /// <summary>Position at the previous facing step.</summary>
    public Vector3 lastPos;

    /// <summary>Time left before the first payment after stepping into a spot or a stand's upgrade area.</summary>
    public float purchaseTimer;

    /// <summary>Time left before the next payment; one timer for spots and stand upgrades together.</summary>
    public float purchaseSmallUnitTimer;

    /// <summary>Interval between two payments.</summary>
    public float purchaseSmallUnitDelay = 0.1f;

    /// <summary>The on-screen joystick, found by its tag on begin.</summary>
    public Joystick? joystick;

    /// <summary>The spot whose volume the player stands in.</summary>
    public Spot? nearSpot;

    /// <summary>The stand whose upgrade area the player stands in.</summary>
    public Stand? upgradeAreaStand;

    /// <summary>The position to jump to late in this frame.</summary>
    public Vector3 overridePositionVec;

    /// <summary>Whether <see cref="overridePositionVec"/> is pending.</summary>
    public bool overridePosition;

    /// <summary>Moves the player with collisions; its radius is the player's.</summary>
    public CharacterMover? controller;

    /// <summary>The visible body: turns toward the movement and takes the machine's rotation while driving.</summary>
    public Transform? model;

    /// <summary>The cutting knife; while it cuts, the player walks instead of running.</summary>
    public GardenKnife? gardenKnife;

    /// <summary>Delay before the first payment after stepping into a spot or upgrade area.</summary>
    public float purchaseDelay = 0.2f;

    /// <summary>The person's body, raised while driving.</summary>
    public Transform? playerModel;

    /// <summary>The knife, shown only while driving.</summary>
    public GameObject? knife;

    /// <summary>The cutting machine's body, shown only while driving.</summary>
    public GameObject? machine;

    /// <summary>
    /// Whether key D leaves the cutting machine. It is a development shortcut; a game steered with WASD
    /// switches it off, or every step to the right would leave the machine.
    /// </summary>
    public bool leaveMachineWithKeyD = true;

    /// <summary>Speed while driving the cutter, cutting or not, so it never lurches as cutting starts and stops (0: as on foot).</summary>
    public float driveSpeed;

    /// <summary>How quickly the cutter turns after the stick (0: as quickly as the body on foot).</summary>
    public float driveTurnRate;

    /// <summary>The mover's radius while driving: the cutter is wider than a person (0: unchanged).</summary>
    public float driveRadius;

    /// <summary>The cutter's drawn body past the mover's round shape, which stops it while driving (none: the round shape alone).</summary>
    public CarriedBox? driveBox;

    /// <summary>Whether the player is kept between <see cref="areaMin"/> and <see cref="areaMax"/>.</summary>
    public bool keepInArea;

    /// <summary>The lowest world x and z the player may reach on foot.</summary>
    public Vector2 areaMin;

    /// <summary>The lowest world x and z the player may reach while driving the cutter.</summary>
    public Vector2 driveAreaMin;

    /// <summary>The highest world x and z the player may reach.</summary>
    public Vector2 areaMax;

    // The most the driven cutter turns between two looks at what its box swung into: its far corner then
    // moves about a quarter of a unit, the mover's own step.
    private const float MaxTurnStepDegrees = 12f;

    private static PlayerCtrl? instance;

    private bool footValuesKept;
    private float footRadius;
    private float footTurnRate;

    private GameManager? subscribedManager;
    private readonly StepAside stepAside = new();

    /// <summary>The player of the loaded scene; none once it is destroyed (a scene reload destroys it).</summary>
    public static PlayerCtrl? Instance => Exists(instance) ? instance : null;

    /// <summary>Inside the cashier desk's working area.</summary>
    public bool IsNearCashierArea { get; set; }

    /// <summary>At the cashier desk's cash pile.</summary>
    public bool IsNearCashier { get; set; }

    /// <summary>The mover's radius.</summary>
    public override float Radius => controller?.Radius ?? base.Radius;

    /// <summary>Running, except while the knife cuts.</summary>
    public override bool IsRunning => gardenKnife is null || !gardenKnife.IsCutting;

    /// <summary>The driving speed while on the cutter (when one is set), else the walk or run speed; the speed level applies to both.</summary>
    public override float Speed => IsDriving && driveSpeed > 0f ? driveSpeed * GetUpgradedSpeedPercent() : base.Speed;

    /// <summary>The magnitude clamped to 0.25..1, sign kept: the walk animation never shows less than a quarter step.</summary>
    public static float Clamp(float value) =>
        value < 0f ? -Math.Clamp(-value, 0.25f, 1f) : Math.Clamp(value, 0.25f, 1f);

    /// <summary>Moves the mover by a displacement, then steps the locomotion animation.</summary>
    public override void Move(Vector3 velocity)
    {
        controller?.Move(velocity);
        base.Move(velocity);
    }

    /// <summary>Plays the win animation.</summary>
    public void Won() => animationSet?.SetTrigger("Win");

    /// <summary>Losing has no effect of its own on the player.</summary>
    public void Die()
    {
    }

    /// <summary>Mounts (true) or leaves (false) the cutting machine.</summary>
    public void UseMachine(bool useMachine)
    {
        KeepFootValues();
        if (controller is not null)
        {
            controller.Radius = useMachine && driveRadius > 0f ? driveRadius : footRadius;
            controller.Carried = useMachine ? driveBox : null;
        }

        smoothRotateTime = useMachine && driveTurnRate > 0f ? driveTurnRate : footTurnRate;
        var parking = !useMachine && IsDriving;
        var drive = MachineAreaDrive.Instance;
        if (drive is not null)
            drive.Use = !useMachine;
        // The parked look starts where the driven machine stands and drives itself back to its ring.
        if (parking && machine is not null)
            drive?.parkedCutter?.ReturnFrom(machine.Transform.Position, machine.Transform.Rotation);
        if (MachineAreaExit.Instance is { } exit)
            exit.Use = useMachine;
        IsDriving = useMachine;
        machine?.SetActive(useMachine);
        knife?.SetActive(useMachine);
        if (useMachine)
        {
            if (drive is not null)
            {
                Transform.Position = drive.Position;
                if (model is not null)
                    model.Rotation = drive.Rotation;
            }

            if (playerModel is not null)
                playerModel.LocalPosition = new Vector3(0f, DrivingLift, 0f);
        }
        else if (playerModel is not null)
        {
            playerModel.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Zooms the camera out while driving and back in on foot.</summary>
    public override void OnIsDrivingValueChanged() => ExtendedCameraFollow.Instance?.SetCameraSize(IsDriving);

    /// <summary>Arms the delay before the first payment.</summary>
    public void SetPurchaseTimerDelay() => purchaseTimer = purchaseDelay;

    /// <summary>Pays one coin towards the spot the player stands on.</summary>
    public void PurchaseSpot() => nearSpot?.BuySmallUnit();

    /// <summary>
    /// A spot has just created its station: a player standing within 2 units steps out to 2 units, on its
    /// own side, or, where a wall or another solid is in that way, to the nearest place off the station
    /// it could have walked to.
    /// </summary>
    public void Handle_SpotOnSpawn(Spot spot)
    {
        var position = Transform.Position;
        var centre = spot.Transform.Position;
        if (Vector3.Distance(position, centre) >= PushOutDistance)
            return;
        var away = position - centre;
        away.Y = 0f;
        // Standing on the very centre gives no side to keep; step back along the way the body faces.
        var direction = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : -FacingDirection();
        var wanted = new Vector3(centre.X, position.Y, centre.Z) + direction * PushOutDistance;
        var solids = (controller?.CollisionMask ?? LayerMask.Everything).Value & ~LayerMask.FromLayer(Layers.Ground).Value;
        var min = !keepInArea ? new Vector2(float.NegativeInfinity) : IsDriving ? driveAreaMin : areaMin;
        var max = keepInArea ? areaMax : new Vector2(float.PositiveInfinity);
        var footprint = spot.GetComponent<Collider>() is { IsTrigger: true } area ? area.Bounds : (Bounds?)null;
        if (stepAside.Find(World, position, centre, wanted, Radius, solids, spot.Station, footprint, min, max) is not { } place)
        {
            World.Log.Info($"{this} found no room beside the new {spot.Station?.Name}; it stays where it stands.");
            return;
        }

        overridePositionVec = place;
        overridePosition = true;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Singletone();

    /// <inheritdoc />
    protected override void OnActivate() => Spot.OnSpawn += Handle_SpotOnSpawn;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        base.OnBegin();
        UseMachine(false);
        joystick = FindJoystick();
        subscribedManager = GameManager.Instance;
        if (subscribedManager is not null)
        {
            subscribedManager.onLvlCompleted += Won;
            subscribedManager.onGameOver += Die;
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        Spot.OnSpawn -= Handle_SpotOnSpawn;
        if (subscribedManager is not null)
        {
            subscribedManager.onLvlCompleted -= Won;
            subscribedManager.onGameOver -= Die;
        }

        subscribedManager = null;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var deltaTime = World.Time.DeltaTime;
        purchaseTimer -= deltaTime;
        purchaseSmallUnitTimer -= deltaTime;
        base.OnFrame();
        if (model is not null)
        {
            var facing = model.Rotation;
            LookAtMovementDirection(ref lastPos, model);
            if (IsDriving)
                TurnThroughMover(facing);
        }
        if (leaveMachineWithKeyD && World.Input.GetKeyDown(Key.D))
            UseMachine(false);
        if (Transform.Position.Y <= FALL_DISTANCE)
            GameManager.Instance?.onGameOver?.Invoke();
        if (!IsPlaying())
            return;
        var cashier = Map.Instance?.Cashier as Cashier;
        if (IsNearCashierArea && cashier is not null && cashier.WaitingCustomersCount > 0)
            cashier.GetPaid();
        if (IsNearCashier && cashier?.Cashes is { Count: > 0 } cashes)
            cashes.Collect();
        if (Exists(nearSpot) && purchaseTimer <= 0f && purchaseSmallUnitTimer <= 0f)
        {
            purchaseSmallUnitTimer = purchaseSmallUnitDelay;
            nearSpot!.BuySmallUnit();
        }

        if (Exists(upgradeAreaStand) && purchaseTimer <= 0f && purchaseSmallUnitTimer <= 0f)
        {
            purchaseSmallUnitTimer = purchaseSmallUnitDelay;
            upgradeAreaStand!.BuySmallUpgradeUnit();
        }

        Movement();
    }

    /// <inheritdoc />
    protected override void OnAreaEnter(Collider other)
    {
        var tag = other.Tag;
        if (tag == CashCollectable.CollectableTag)
            other.GetComponent<CashCollectable>()?.Collect();
        if (tag == Cashier.AreaTag)
            IsNearCashierArea = true;
        if (tag == Cashier.DeskTag)
            IsNearCashier = true;
        if (tag == Upgrade.AreaTag)
            Upgrade.Instance?.Open();
        if (tag == Recruiter.AreaTag)
            Recruiter.Instance?.Open();
        if (tag == Spot.SpotTag)
        {
            purchaseTimer = purchaseDelay;
            nearSpot = other.GetComponent<Spot>();
        }

        if (tag == Stand.UpgradeAreaTag)
        {
            purchaseTimer = purchaseDelay;
            upgradeAreaStand = other.GetComponentInParent<Stand>();
        }

        if (tag == MachineAreaDrive.AreaTag)
            UseMachine(true);
        if (tag == MachineAreaExit.AreaTag)
            UseMachine(false);
    }

    /// <inheritdoc />
    protected override void OnAreaExit(Collider other)
    {
        var tag = other.Tag;
        if (tag == Cashier.AreaTag)
            IsNearCashierArea = false;
        if (tag == Cashier.DeskTag)
            IsNearCashier = false;
        if (tag == Spot.SpotTag && other.GetComponent<Spot>() == nearSpot)
            nearSpot = null;
        if (tag == Stand.UpgradeAreaTag)
            upgradeAreaStand = null;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!overridePosition)
            return;
        overridePosition = false;
        // The mover starts every move from where the object is, so the new position sticks as it is;
        // switching it off and on would only make the player leave and enter every area it stands in.
        Transform.Position = overridePositionVec;
    }

    private void Movement()
    {
        var horizontal = joystick?.Horizontal ?? 0f;
        var vertical = joystick?.Vertical ?? 0f;
        _Move = new Vector2(
            MathF.Abs(horizontal) > float.Epsilon ? Clamp(horizontal) : 0f,
            MathF.Abs(vertical) > float.Epsilon ? Clamp(vertical) : 0f);
        var direction = Transform.Right * horizontal + Transform.Forward * vertical;
        Move(direction * (World.Time.DeltaTime * Speed));
        if (keepInArea)
            KeepInArea();
    }

    // The level ends at its edges: beyond them there is only grass, and the floor ends further out.
    // The cutter has its own near edge, so it stays in the garden; only the axis past an edge is held,
    // so pushing into one slides along it. Where a solid stands at the edge, the solid wins.
    private void KeepInArea()
    {
        var position = Transform.Position;
        var min = IsDriving ? driveAreaMin : areaMin;
        var x = Math.Clamp(position.X, min.X, areaMax.X);
        var z = Math.Clamp(position.Z, min.Y, areaMax.Y);
        if (x == position.X && z == position.Z)
            return;
        // Back over the edge through the mover: set outright, the way back could put the cutter's box
        // into a solid beside the edge that the mover has just pushed it out of.
        var back = new Vector3(x - position.X, 0f, z - position.Z);
        if (controller is not null && controller.IsActivated)
            controller.Move(back);
        else
            Transform.Position = new Vector3(x, position.Y, z);
    }

    // The cutter's box turns with the drawn cutter, outside the mover's moves: a turn in one long frame
    // would swing it deep into a solid beside it, from where the mover may push it out on the far side.
    // So it turns in small steps, each pushed out of what it swung into before the next.
    private void TurnThroughMover(Quaternion from)
    {
        if (controller is null || !controller.IsActivated || controller.Carried is null || model is null)
            return;
        var to = model.Rotation;
        var steps = (int)MathF.Ceiling(Rotation.Angle(from, to) / MaxTurnStepDegrees);
        for (var step = 1; step <= steps; step++)
        {
            model.Rotation = Rotation.Slerp(from, to, (float)step / steps);
            controller.Move(Vector3.Zero);
        }
    }

    // The radius and turn rate on foot, kept before driving first changes them.
    private void KeepFootValues()
    {
        if (footValuesKept)
            return;
        footValuesKept = true;
        footRadius = controller?.Radius ?? 0f;
        footTurnRate = smoothRotateTime;
    }

    private Vector3 FacingDirection()
    {
        var forward = (model ?? Transform).Forward;
        forward.Y = 0f;
        return forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }

    private bool IsPlaying()
    {
        var manager = GameManager.Instance;
        return manager is not null && manager.IsGameStarted && !manager.IsGameOver && !manager.IsLvlCompleted;
    }

    private Joystick? FindJoystick()
    {
        var holder = World.FindWithTag(JoystickTag);
        var found = holder?.GetComponent<Joystick>();
        if (found is null)
        {
            World.Log.Error($"{this} found no object tagged \"{JoystickTag}\" with a Joystick; the player cannot walk.");
            return null;
        }

        // Hidden until the game starts; the start of the game shows it.
        holder!.SetActive(false);
        return found;
    }

    private void Singletone()
    {
        if (Instance is not null && Instance != this)
        {
            World.Log.Error($"Error: We found more instances than one of '{this}' object.");
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }
}
