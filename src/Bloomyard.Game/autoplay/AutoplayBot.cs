using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// A player that plays the shop level the way a person does: it looks at the scene (the tutorial's
/// current task, what it carries, the stands, the desk, the spots and the coins), chooses where to
/// go next, and only ever moves the stick and clicks the on-screen buttons a person would press.
/// Call <see cref="Feed"/> once before every frame; it writes that frame's input.
/// </summary>
public sealed class AutoplayBot
{
    // How often a new decision is taken while driving, and at the latest otherwise; in between the
    // bot keeps going where it was going and stays as long as its errand there lasts.
    private const float DecisionInterval = 0.25f;
    private const float RethinkInterval = 6f;

    // Seconds the bot watches the celebration of a completed level before it carries on.
    private const float CelebrationLookSeconds = 2f;

    private readonly World world;
    private readonly BotSteering steering = new();
    private readonly BotClicks clicks;
    private readonly BotMowing mowing;
    private readonly BotDecisions decisions;
    private BotGoal goal;
    private float nextDecisionAt;
    private float earliestDecisionAt;
    private float celebratedAt = -1f;

    /// <summary>A bot for a world; it starts acting on the next <see cref="Feed"/>.</summary>
    public AutoplayBot(World world)
    {
        this.world = world;
        clicks = new BotClicks(world);
        mowing = new BotMowing(world);
        decisions = new BotDecisions(world, mowing);
        Purchases = new PurchaseLog(world);
    }

    /// <summary>Every purchase the bot has made so far, with its game time.</summary>
    public PurchaseLog Purchases { get; }

    /// <summary>Where the bot is heading and why, for its log and for tests.</summary>
    public string Doing => goal.Name ?? "nothing";

    /// <summary>True once every spot of the level is bought.</summary>
    public bool AllSpotsBought => Map.Instance is not null && world.FindObjectsOfType<Spot>(includeInactive: true).Count == 0;

    /// <summary>Writes the input for the coming frame from what the scene shows now.</summary>
    public void Feed()
    {
        var input = world.Input.Next;
        input.GamepadLeftStick = Vector2.Zero;
        if (clicks.Release(input))
            return;

        Purchases.Observe();
        if (clicks.AdCard())
            return;
        var manager = GameManager.Instance;
        var player = PlayerCtrl.Instance;
        var map = Map.Instance;
        if (manager is null || player is null || map is null)
            return;
        var time = world.Time.Time;
        if (!manager.IsGameStarted)
        {
            // Once every spot is bought the start screen's store has looks to spend the diamonds on.
            if (!(ShopNeeds.LevelDone && clicks.Looks(input)))
                clicks.Click(input, manager.startButton);
            return;
        }

        if (manager.IsLvlCompleted)
        {
            // A look at the celebration, then its button carries on in the same shop.
            celebratedAt = celebratedAt < 0f ? time : celebratedAt;
            if (time - celebratedAt >= CelebrationLookSeconds)
                clicks.Click(input, manager.nextButton);
            return;
        }

        celebratedAt = -1f;

        switch (clicks.Panels(input, map))
        {
            case BotClicks.PanelClick.Bought:
            case BotClicks.PanelClick.Waiting:
                return;
            case BotClicks.PanelClick.Closed:
                decisions.ClosedPanel();
                goal = default;
                steering.Reset();
                return;
        }

        mowing.Watch(player);
        if (goal.Name is null || time >= nextDecisionAt || (time >= earliestDecisionAt && Done(player)))
        {
            earliestDecisionAt = time + DecisionInterval;
            nextDecisionAt = time + (player.IsDriving ? DecisionInterval : RethinkInterval);
            goal = decisions.Decide(player);
        }

        if (goal.Name is not null)
        {
            // A slow errand keeps the stick short of full, never under the steering's own slow-down.
            var stick = steering.Steer(world, player.Transform, goal.Target, goal.Reach);
            var length = stick.Length();
            input.GamepadLeftStick = length > goal.Pace ? stick * (goal.Pace / length) : stick;
        }
    }

    /// <summary>Near enough a point, seen from above, with a little slack over the reach.</summary>
    internal static bool Within(Vector3 target, float reach, Vector3 position)
    {
        var offset = target - position;
        return new Vector3(offset.X, 0f, offset.Z).Length() <= reach + 0.05f;
    }

    // True once the current errand is over: its subject is gone, or the bot stands there and has nothing more to do.
    private bool Done(PlayerCtrl player)
    {
        if (goal.Subject is { IsAlive: false })
            return true;
        var stack = player.GetComponent<PlayerGardenerStack>();
        var coins = ShopNeeds.Coins;
        switch (goal.Job)
        {
            case BotJob.Mount:
                return player.IsDriving;
            case BotJob.Dismount:
                return !player.IsDriving;
            case BotJob.Mow:
                return !player.IsDriving || Arrived(player);
        }

        if (!Arrived(player))
            return false;
        return goal.Job switch
        {
            BotJob.Deliver => stack is null || stack.ItemTypeCount(goal.Kind) == 0 || goal.Subject is Stand { IsFull: true },
            BotJob.Desk => goal.Subject is not Cashier desk || !(desk.Cashes is { Count: > 0 } || desk.processingOrder || desk.WaitingCustomersCount > 0),
            BotJob.Buy => coins <= 0 && ShopNeeds.CoinsOnTheWay == 0,
            BotJob.Pick => stack is null || stack.IsFull || goal.Subject is not Stand { ItemCount: > 0 },
            BotJob.Unload => goal.Subject is not Stand stand || stand.IsFull || world.FindFirstObjectOfType<GardenMachine>()?.ItemTypeCount(stand.ItemType) is not > 0,
            BotJob.Collect => stack is null || stack.IsFull || goal.Subject is not Autostack { Count: > 0 },
            // Before the last spot only the first level is bought; after it, levels until the top one.
            BotJob.Level => coins <= 0 || goal.Subject is not Stand stand || stand.CurrentUpgrade >= stand.iUpgrades.Length - 1
                || (stand.CurrentUpgrade > 0 && !ShopNeeds.LevelDone),
            BotJob.Trash => stack is null || stack.ItemsCount == 0,
            _ => true,
        };
    }

    private bool Arrived(PlayerCtrl player) => Within(goal.Target, goal.Reach, player.Transform.Position);
}
