using System.Numerics;
using Bloomyard.Engine.Mathematics;

/// <summary>
/// Every designer value of the shop level in one place: money, prices, pacing, the camera and where
/// everything stands. The level is laid out with the entrance toward -Z (the bottom of the screen),
/// the garden toward +Z, and the shop floor centred on the origin.
/// </summary>
public static class ShopDesign
{
    // ---- Money ----

    /// <summary>Coins on the very first start: enough for the first red stand and a little more.</summary>
    public const int StartingCoins = 20;

    /// <summary>Price of each step of the upgrade panel's levels; five levels per kind.</summary>
    public static int[] UpgradePrices => [15, 30, 60, 120, 240];

    /// <summary>What hiring the cashier assistant costs.</summary>
    public const int CashierHirePrice = 80;

    /// <summary>What hiring the gardeners costs.</summary>
    public const int GardenerHirePrice = 60;

    /// <summary>Prices of a stand's levels after the first (LV2, LV3).</summary>
    public static int[] StandLevelPrices => [40, 90];

    /// <summary>Stands on the floor before the upgrade panel's area shows itself.</summary>
    public const int UpgradeAreaMinStands = 3;

    // ---- Pacing ----

    /// <summary>Customers in the shop with one flower bed or fewer.</summary>
    public const int DefaultMaxCustomers = 3;

    /// <summary>Seconds between interstitial ads on the desktop: rare, so play is never broken up.</summary>
    public const float AdsInterval = 600f;

    /// <summary>Flowers a machine needs per bouquet.</summary>
    public const int BouquetInputs = 4;

    /// <summary>Flowers a perfume machine needs per bottle (two, so its input pile shows what it holds).</summary>
    public const int PerfumeInputs = 2;

    /// <summary>Seconds one bouquet or bottle takes.</summary>
    public const float ProduceDelay = 2f;

    // ---- The player's controls ----

    /// <summary>
    /// Walking speed in units per second: the shop's 16 units in about 3 seconds, and a quick tap of a
    /// key (about a tenth of a second) half a unit, so a ring a unit wide is hit with one tap.
    /// </summary>
    public const float WalkingSpeed = 5.5f;

    /// <summary>The cutter's speed, the same whether it cuts or not, so it never lurches.</summary>
    public const float DrivingSpeed = 6f;

    /// <summary>How quickly the cutter turns after the stick (a rate per second; the body on foot turns at 3).</summary>
    public const float DrivingTurnRate = 10f;

    /// <summary>The mover's radius while driving: the cutter's half width, so it stops at walls and machines.</summary>
    public const float DrivingRadius = 0.5f;

    /// <summary>
    /// The centre of the box the driven cutter stops with, in the cutting machine's own axes. The round
    /// body alone lets the knife and the corners poke into what it drives at; the box covers all that is
    /// drawn, from the rear of the body to the tips of the knife's teeth and across the blade.
    /// </summary>
    public static readonly Vector3 CutterBoxCenter = new(0f, 0.45f, 0.22f);

    /// <summary>The size of the box the driven cutter stops with (see <see cref="CutterBoxCenter"/>); it starts above the ground.</summary>
    public static readonly Vector3 CutterBoxSize = new(1.3f, 0.8f, 1.54f);

    /// <summary>The corners (x, z) of the ground the player may walk or drive on: the shop, the garden and the blue field, with the street in front.</summary>
    public static readonly Vector2 PlayAreaMin = new(-9.5f, -10.5f);

    /// <summary>The far corner (x, z) of the ground the player may walk or drive on.</summary>
    public static readonly Vector2 PlayAreaMax = new(18.5f, 18.5f);

    // ---- Camera ----

    /// <summary>How steeply the camera looks down, in degrees.</summary>
    public const float CameraPitch = 50f;

    /// <summary>How far the camera is turned from looking straight along +Z, in degrees.</summary>
    public const float CameraYaw = 45f;

    /// <summary>Distance of the camera from the player along its view.</summary>
    public const float CameraDistance = 30f;

    /// <summary>Orthographic size on foot.</summary>
    public const float WalkCameraSize = 7f;

    /// <summary>Orthographic size while driving the cutting machine.</summary>
    public const float DriveCameraSize = 8f;

    /// <summary>
    /// How far a visit to the next task takes the camera from the player, in world units: the player
    /// stays in the middle half of the walking view while the way to the place is shown.
    /// </summary>
    public const float CameraVisitLead = 4f;

    /// <summary>
    /// World units across the screen a tall window still shows: the shop floor as the turned camera
    /// sees it from corner to corner, walls and a little grass included, so its whole width stays in view.
    /// </summary>
    public static float MinimumViewWidth
    {
        get
        {
            // The floor's width across the screen under the camera's heading, and a unit more.
            var yaw = CameraYaw * Mathf.Deg2Rad;
            return (ShopSize.X * MathF.Abs(MathF.Cos(yaw))) + (ShopSize.Y * MathF.Abs(MathF.Sin(yaw))) + 1f;
        }
    }

    // ---- Layout: shop floor ----

    /// <summary>Size of the shop floor (X by Z).</summary>
    public static readonly Vector2 ShopSize = new(16f, 12f);

    /// <summary>Left and right edges of the entrance in the front wall.</summary>
    public static readonly Vector2 EntranceSpan = new(-2.2f, 1.2f);

    /// <summary>
    /// Left and right edges of the opening in the back wall, toward the garden. It ends left of the
    /// right back corner, so the way from the desk to the garden runs up beside the desk and the
    /// corner holds the perfume machine off that way.
    /// </summary>
    public static readonly Vector2 GardenDoorSpan = new(-1.5f, 3.8f);

    /// <summary>
    /// The near corner (x, z) of the ground the cutter may drive on; it shares the far corner with the
    /// player on foot. The cutter belongs to the garden: it stays behind the shop's back wall (half the
    /// wall's thickness past the floor's edge) by its own radius, so it neither comes in through the
    /// garden door nor drives round the shop to the entrance.
    /// </summary>
    public static readonly Vector2 DriveAreaMin = new(PlayAreaMin.X, ShopSize.Y * 0.5f + 0.15f + DrivingRadius);

    /// <summary>
    /// Where the player stands when the game starts: just inside the garden door, beside the red stand's
    /// spot and clear of the stand's areas once it is bought. The yellow ring lies straight up-left on the
    /// screen, the way the arrow points, and pushing straight up walks out through the door instead of
    /// into the back wall; neither way crosses the spot.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(1.9f, 0f, 5.3f);

    /// <summary>Where customers come from and go back to, outside the entrance.</summary>
    public static readonly Vector3[] CustomerSpawnPoints = [new(-0.5f, 0f, -9f), new(-1.5f, 0f, -9.5f), new(0.5f, 0f, -9.8f)];

    /// <summary>The cashier desk; it faces the entrance, its queue runs toward it and the player works behind it.</summary>
    public static readonly Vector3 CashierDesk = new(4.2f, 0f, 0.2f);

    /// <summary>The trash can.</summary>
    public static readonly Vector3 Trashcan = new(7f, 0f, -4.8f);

    /// <summary>
    /// The area that opens the upgrade panel; it shows itself once the shop has enough stands. It and
    /// HIRE stand in the open left of the desk's queue, a few steps from where every sale is served,
    /// out of the entrance and side by side, so the way to one never crosses the other.
    /// </summary>
    public static readonly Vector3 UpgradeArea = new(1.9f, 0f, -2f);

    /// <summary>The area that opens the recruiter panel.</summary>
    public static readonly Vector3 RecruiterArea = new(3.1f, 0f, -4.3f);

    /// <summary>Loose cash lying about to be found on the first start.</summary>
    public static readonly (string Guid, Vector3 Position)[] LooseCash =
    [
        ("ea7b4b26-bb59-4a02-9fc7-632c84128acd", new(-7f, 0f, 5f)),
        ("b451199d-9743-42fc-b716-7b2ca2cb6abe", new(-3.5f, 0f, -4.6f)),
        ("0c5e2f7a-9d41-4b8e-a3f6-5e7d1c2b9a04", new(-2.5f, 0f, 7.2f)),
    ];

    /// <summary>Where the hired gardeners wait to start, by the beds.</summary>
    public static readonly Vector3[] GardenerPlaces = [new(-5f, 0f, 5.4f), new(-4f, 0f, 5.4f)];

    // ---- Layout: garden ----

    /// <summary>Centre of the red field.</summary>
    public static readonly Vector3 RedField = new(-3.5f, 0f, 12.6f);

    /// <summary>Centre of the blue field, on the far side of the garden machine.</summary>
    public static readonly Vector3 BlueField = new(14f, 0f, 13.4f);

    /// <summary>The garden machine that boxes cut flowers; its box positions are on its near side.</summary>
    public static readonly Vector3 GardenMachine = new(5.2f, 0f, 13.8f);

    /// <summary>Where the cutting machine stands parked and the player gets on.</summary>
    public static readonly Vector3 DriveArea = new(1.3f, 0f, 12.8f);

    /// <summary>
    /// Where the player gets off the cutting machine: left of the red box stand, a step from its yellow
    /// patch, and beside the straight way from the yellow ring to the box stand rather than on it, so a
    /// drive past it toward the stand does not end the ride by surprise.
    /// </summary>
    public static readonly Vector3 ExitArea = new(3.1f, 0f, 9.4f);

    /// <summary>The red flower-box stand, just outside the shop's back door.</summary>
    public static readonly Vector3 BoxStand = new(4.6f, 0f, 8.7f);

    /// <summary>Where the blue box stand stands, beside the blue field.</summary>
    public static readonly Vector3 BlueBoxStand = new(9.4f, 0f, 7.6f);

    // ---- Layout: the spots' stations ----

    /// <summary>The first red stand, the nearest to the garden door and the desk, so the first loop is short.</summary>
    public static readonly Vector3 RedStand = new(0.6f, 0f, 3.8f);

    /// <summary>The red flower bed for gardeners.</summary>
    public static readonly Vector3 RedBed = new(-6f, 0f, 7.05f);

    /// <summary>The blue stand, next along the back row from the red one.</summary>
    public static readonly Vector3 BlueStand = new(-2f, 0f, 3.8f);

    /// <summary>The blue flower bed for gardeners.</summary>
    public static readonly Vector3 BlueBed = new(-3.6f, 0f, 7.05f);

    /// <summary>The bouquet stand, in the left front corner below the bouquet machine.</summary>
    public static readonly Vector3 BouquetStand = new(-6.6f, 0f, 0.6f);

    /// <summary>The bouquet machine, at the left end of the back row: fed from the garden door along the back, its output pile faces the blue stand.</summary>
    public static readonly Vector3 BouquetMachine = new(-5.6f, 0f, 3.9f);

    /// <summary>The perfume machine, in the right back corner next to the garden door nearest the blue field.</summary>
    public static readonly Vector3 PerfumeMachine = new(6.5f, 0f, 4.3f);

    /// <summary>The perfume stand, right of the desk's queue: a few steps down from the perfume machine's output pile.</summary>
    public static readonly Vector3 PerfumeStand = new(6.9f, 0f, -1.6f);

    /// <summary>
    /// A second red stand for the busy shop, in the left front beside the bouquet stand and a little
    /// lower, so the walk from the desk to the bouquet stand passes behind it.
    /// </summary>
    public static readonly Vector3 SecondRedStand = new(-4.8f, 0f, 0.2f);

    // ---- The spot chain ----

    /// <summary>A purchasable spot: its name, its saved identifier, its full price and where it lies.</summary>
    public sealed record SpotPlan(string Name, string Guid, int Price, Vector3 Position);

    /// <summary>The first red stand, open from the start.</summary>
    public static readonly SpotPlan RedStandSpot = new("Red Stand", "149f1c33-4f24-4c5f-89b2-710cc764b3b3", 10, RedStand);

    /// <summary>A red flower bed, for the gardeners.</summary>
    public static readonly SpotPlan RedBedSpot = new("Red Bed", "ba71a93d-6307-4dda-bef2-8c3414a0b8a8", 20, RedBed);

    /// <summary>The blue field with its own box stand.</summary>
    public static readonly SpotPlan BlueFieldSpot = new("Blue Field", "f0da133c-ecd1-432d-b4a4-29ac3993aa46", 35, BlueBoxStand);

    /// <summary>The blue flower stand.</summary>
    public static readonly SpotPlan BlueStandSpot = new("Blue Stand", "4a94d710-c444-47ce-8b2e-af78550b93e8", 30, BlueStand);

    /// <summary>A blue flower bed: from now on customers also ask for blue flowers.</summary>
    public static readonly SpotPlan BlueBedSpot = new("Blue Bed", "970a86e1-5043-4d8e-a10a-06b0aac8549d", 30, BlueBed);

    /// <summary>The bouquet stand.</summary>
    public static readonly SpotPlan BouquetStandSpot = new("Bouquet Stand", "96b8149c-1560-477e-a8e2-6619e84d8b8d", 50, BouquetStand);

    /// <summary>The bouquet machine: from now on VIP customers ask for bouquets.</summary>
    public static readonly SpotPlan BouquetMachineSpot = new("Bouquet Machine", "5c815c57-c63f-4df6-8037-0dbf58151603", 70, BouquetMachine);

    /// <summary>The perfume machine.</summary>
    public static readonly SpotPlan PerfumeMachineSpot = new("Perfume Machine", "f29daae1-b9b5-4052-b717-e4f01b6305fd", 60, PerfumeMachine);

    /// <summary>The perfume stand: from now on customers ask for perfume.</summary>
    public static readonly SpotPlan PerfumeStandSpot = new("Perfume Stand", "3f84cf61-b0f6-48ab-97b9-8db9be6b262a", 50, PerfumeStand);

    /// <summary>A second red stand for the busy shop, the last of the chain.</summary>
    public static readonly SpotPlan SecondRedStandSpot = new("Red Stand 2", "1b877fd9-0bd5-4d6f-9088-3d832266f25d", 70, SecondRedStand);

    // ---- Tutorial ----

    /// <summary>Get on the cutting machine.</summary>
    public const int TaskMount = 1;

    /// <summary>Cut flowers until a box at the garden machine is full.</summary>
    public const int TaskFillBox = 2;

    /// <summary>Get off the cutting machine.</summary>
    public const int TaskDismount = 3;

    /// <summary>Move a box onto the flower-box stand.</summary>
    public const int TaskBoxToStand = 4;

    /// <summary>Pick flowers out of a box.</summary>
    public const int TaskPick = 5;

    /// <summary>Buy the red stand.</summary>
    public const int TaskBuyRedStand = 6;

    /// <summary>Put flowers on the red stand.</summary>
    public const int TaskFillRedStand = 7;

    /// <summary>Serve a customer at the desk.</summary>
    public const int TaskServe = 8;

    /// <summary>Collect the cash from the pile.</summary>
    public const int TaskCollect = 9;

    /// <summary>Buy the spot after the red stand.</summary>
    public const int TaskBuyNextSpot = 10;

    /// <summary>Buy the blue field.</summary>
    public const int TaskBuyBlueField = 11;

    /// <summary>Buy something in the upgrade panel, whose area shows itself with the blue field's box stand.</summary>
    public const int TaskUpgrade = 12;

    /// <summary>After the tutorial: stations' level rings and HIRE show from here on.</summary>
    public const int AfterTutorial = TaskUpgrade + 1;

    /// <summary>The task from which stations show their level rings.</summary>
    public const int LevelRingsFromTask = AfterTutorial;

    /// <summary>The task from which HIRE shows.</summary>
    public const int HireFromTask = AfterTutorial;

    /// <summary>The line shown at the top of the screen while a task is current, or null for none.</summary>
    public static string? TaskHint(int task) => task switch
    {
        TaskMount => "Step into the yellow ring to ride the cutter",
        TaskFillBox => "Drive over the red flowers to cut them",
        TaskDismount => "Park the cutter in the white ring",
        TaskBoxToStand => "Stand on the yellow patch behind the box stand",
        TaskPick => "Step on the pink patch to pick flowers",
        TaskBuyRedStand => "Stand on the white dashed spot to buy a stand",
        TaskFillRedStand => "Bring flowers to the red stand's yellow patch",
        TaskServe => "Stand in the green ring to serve the customer",
        TaskCollect => "Pick up the green cash beside the desk",
        TaskBuyNextSpot => "Buy the next white dashed spot",
        TaskBuyBlueField => "Buy the blue field on its white dashed spot",
        TaskUpgrade => "Buy an upgrade in the purple UPGRADES ring",
        _ => null,
    };
}
