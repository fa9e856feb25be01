using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The bot in the cutter's seat: picks the field the shop is short of, follows a <see cref="MowingRoute"/>
/// over it and says when to take the boxes in: once the garden machine's boxes are full, the field is
/// bare, or the drive has lasted long enough.
/// </summary>
internal sealed class BotMowing
{
    /// <summary>How close to a route point counts as passed.</summary>
    public const float MowReach = 0.3f;

    // The longest the cutter keeps mowing before the bot takes the boxes in, and how many full boxes
    // make a load worth taking in.
    private const float LongestDrive = 45f;
    private const int FullBoxesToTakeIn = 2;

    // Part stick through single flowers: the cutter runs fast until it cuts.
    private const float StragglerPace = 0.35f;

    private readonly World world;
    private readonly MowingRoute route = new();
    private readonly List<Vector3> fieldPoints = [];
    private readonly List<Vector3> standing = [];
    private readonly List<Garden> fields = [];
    private Garden? mowedField;
    private int step;
    private float drivingSince = -1f;

    /// <summary>A driver for a world.</summary>
    public BotMowing(World world) => this.world = world;

    /// <summary>Notes once a frame whether the player drives, so a drive's length is known.</summary>
    public void Watch(PlayerCtrl player)
    {
        var time = world.Time.Time;
        drivingSince = player.IsDriving ? (drivingSince < 0f ? time : drivingSince) : -1f;
    }

    /// <summary>The next point to mow toward; none once it is time to take the boxes in.</summary>
    public BotGoal? Next(PlayerCtrl player)
    {
        if (drivingSince >= 0f && world.Time.Time - drivingSince > LongestDrive)
            return null;
        var field = FieldToMow();
        if (field is null)
            return null;
        var box = field.itemType == ItemType.FlowerBlue ? ItemType.FlowerBoxBlue : ItemType.FlowerBoxRed;
        if (world.FindFirstObjectOfType<GardenMachine>() is { } machine && BoxesFull(machine, box))
            return null;
        if (mowedField != field)
        {
            mowedField = field;
            route.Clear();
            step = 0;
        }

        var position = player.Transform.Position;
        var points = route.Points;
        if (step < points.Count && AutoplayBot.Within(points[step], MowReach, position))
            step++;
        if (step >= points.Count)
        {
            Plan(field, position);
            step = 0;
        }

        return points.Count == 0 ? null : new BotGoal("mow", points[step], MowReach, BotJob.Mow, field, Pace: route.ThroughStragglers ? StragglerPace : 1f);
    }

    /// <summary>The field to mow: red, or blue when blue is what the shop is short of; none when every field is bare.</summary>
    public Garden? FieldToMow()
    {
        Garden? choice = null;
        var map = Map.Instance!;
        world.FindObjectsOfType(fields);
        foreach (var field in fields)
        {
            if (field.destroyedItems >= field.totalItems)
                continue;
            if (field.itemType == ItemType.FlowerBlue && !(ShopNeeds.Wanted(map, ItemType.FlowerBlue) && (choice is null || !ShopNeeds.Wanted(map, ItemType.FlowerRed))))
                continue;
            choice ??= field;
            if (field.itemType == ItemType.FlowerBlue)
                choice = field;
        }

        return choice;
    }

    private void Plan(Garden field, Vector3 from)
    {
        fieldPoints.Clear();
        standing.Clear();
        foreach (var point in field.points)
        {
            fieldPoints.Add(point.Position);
            if (HasFlower(point, field.itemType))
                standing.Add(point.Position);
        }

        route.Plan(fieldPoints, standing, from);
    }

    private static bool HasFlower(Transform point, ItemType kind)
    {
        for (var i = 0; i < point.ChildCount; i++)
        {
            if (point.GetChild(i).GameObject.GetComponent<GardenItem>() is { IsAlive: true } plant && plant.itemType == kind)
                return true;
        }

        return false;
    }

    private static bool BoxesFull(GardenMachine machine, ItemType box)
    {
        var boxes = 0;
        var full = 0;
        foreach (var entry in machine.stack)
        {
            if (entry.box is { } stack && stack.IsAlive && stack.ItemType == box)
            {
                boxes++;
                if (stack.IsFull)
                    full++;
            }
        }

        return full >= FullBoxesToTakeIn || (boxes >= machine.minFlowerBoxRed && full >= boxes);
    }
}
