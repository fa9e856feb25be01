using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The shop's stations as templates: stands whose every level is a bigger table with more slots,
/// the flower-box stand with its picking place, and the bouquet and perfume machines with their
/// feeding areas and output piles. Customers queue in front of a stand (toward -Z), the player
/// delivers behind it (toward +Z) and buys its levels on the blue ring at its side.
/// </summary>
public static class StationLooks
{
    /// <summary>Tables per level: width, depth, and slots across and deep.</summary>
    private static readonly (float Width, float Depth, int Across, int Deep)[] StandLevels = [(1.3f, 0.6f, 3, 2), (1.7f, 0.7f, 4, 2), (2.1f, 0.8f, 4, 3)];

    private const float TableHeight = 0.55f;
    private const int StandSeats = 3;

    private static readonly Material Wood = new("Wood", Color.FromHex("#b07c45"));
    private static readonly Material WoodDark = new("Wood shade", Color.FromHex("#8c5f32"));
    private static readonly Material Cloth = new("Stand cloth", Color.FromHex("#fff4e0"));
    private static readonly Material Metal = new("Machine metal", Color.FromHex("#8fa3b8"));
    private static readonly Material MetalDark = new("Machine metal shade", Color.FromHex("#5d6f82"));
    private static readonly Material Glass = new("Perfume glass", Color.FromHex("#c99ae6"));
    private static readonly Material RedBloom = new("Red bloom", Color.FromHex("#e0303c"));
    private static readonly Material BlueBloom = new("Blue bloom", Color.FromHex("#3a6fe0"));
    private static readonly Material Paper = new("Wrapping paper", Color.FromHex("#f4e6c8"));
    private static readonly Material DeliveryMark = new("Delivery area", new Color(1f, 1f, 1f, 0.55f));
    private static readonly Material UpgradeMark = new("Upgrade area", Color.FromHex("#4fa3f7").WithAlpha(0.8f));
    private static readonly Material PickMark = new("Pick area", Color.FromHex("#ffd54a").WithAlpha(0.7f));
    private static readonly Material FeedMark = new("Feed area", Color.FromHex("#b388ff").WithAlpha(0.7f));

    /// <summary>The colour of the pills that show a station's count.</summary>
    public static readonly Color CountPill = Color.FromHex("#2f3b4c").WithAlpha(0.9f);

    /// <summary>The colour of the pills that show a price.</summary>
    public static readonly Color PricePill = Color.FromHex("#f5a623");

    /// <summary>The colour of the pills that show a level.</summary>
    public static readonly Color LevelPill = Color.FromHex("#4caf50");

    /// <summary>
    /// A red flower stand; with a task number, it carries that tutorial task at its delivery area,
    /// completed when flowers are first put on it.
    /// </summary>
    public static Template RedStand(string name, int fillTask = 0) =>
        new(name, root => Stand<FlowerStand>(root, name, ItemType.FlowerRed, RedBloom, s =>
        {
            if (fillTask > 0)
                s.gameTutorialTask = Task(s.area!, fillTask);
        }));

    /// <summary>A blue flower stand.</summary>
    public static Template BlueStand(string name) =>
        new(name, root => Stand<FlowerStand>(root, name, ItemType.FlowerBlue, BlueBloom, null));

    /// <summary>A bouquet stand.</summary>
    public static Template BouquetStand(string name) =>
        new(name, root => Stand<BouquetStand>(root, name, ItemType.Bouquet, Paper, null));

    /// <summary>A perfume stand.</summary>
    public static Template PerfumeStand(string name) =>
        new(name, root => Stand<PerfumeStand>(root, name, ItemType.Perfume, Glass, null));

    /// <summary>
    /// The stand the garden's flower boxes are moved onto: standing behind it moves boxes from the
    /// garden machine, standing in front of it picks flowers out of them. Task numbers above 0 put
    /// those tutorial tasks at its two places.
    /// </summary>
    public static FlowerBoxStand BoxStand(GameObject parent, string name, Vector3 position, ItemType boxKind, int addTask = 0, int pickTask = 0)
    {
        var root = parent.CreateChild(name, position);
        var stand = Stand<FlowerBoxStand>(root, name, boxKind, boxKind == ItemType.FlowerBoxBlue ? BlueBloom : RedBloom, null);
        // The picking place takes the customers' side: no customer shops at a box stand.
        var pick = Area(root, "Pick area", "Area/Stand/Pick", new Vector3(0f, 0f, -1f), new Vector2(1.4f, 0.9f));
        LevelShapes.Patch(pick, Vector3.Zero, new Vector2(1.4f, 0.9f), PickMark);
        if (addTask > 0)
            stand.addGameTutorialTask = Task(stand.area!, addTask);
        if (pickTask > 0)
            stand.pickGameTutorialTask = Task(pick, pickTask);
        return stand;
    }

    /// <summary>The bouquet machine: flowers fed in, bouquets out onto the pile at its side.</summary>
    public static Template BouquetMachine(string name) =>
        new(name, root => Machine<BouquetMachine>(root, name, ItemType.FlowerRed, ShopDesign.BouquetInputs, ItemTemplates.Bouquet, Paper, null));

    /// <summary>The perfume machine: blue flowers fed in and shown in a little pile, perfume out.</summary>
    public static Template PerfumeMachine(string name) =>
        new(name, root => Machine<PerfumeMachine>(root, name, ItemType.FlowerBlue, ShopDesign.PerfumeInputs, ItemTemplates.Perfume, Glass, m =>
        {
            var inputs = root.CreateChild("Input pile", new Vector3(-0.25f, 1.25f, 0f));
            m.inputAutostack = Pile(inputs, 2, 1, 0.22f);
            m.inputItemTemplate = ItemTemplates.FlowerBlue;
        }));

    /// <summary>A tutorial task at an object's place, pointed at by the arrow.</summary>
    public static GameTutorialTask Task(GameObject place, int number) =>
        place.CreateChild($"Tutorial task {number}").AddComponent<GameTutorialTask>(t =>
        {
            t.number = number;
            t.arrowTutorial = true;
        });

    /// <summary>A world label in a pill.</summary>
    public static WorldLabel Label(GameObject parent, string name, Vector3 offset, Color background, float size = 0.42f)
    {
        var holder = parent.CreateChild(name);
        return holder.AddComponent<WorldLabel>(l =>
        {
            l.LocalOffset = offset;
            l.Size = size;
            l.Bold = true;
            l.BackgroundColor = background;
        });
    }

    /// <summary>An overlap volume with a tag over a floor patch, at a local position.</summary>
    public static GameObject Area(GameObject parent, string name, string tag, Vector3 position, Vector2 size)
    {
        var area = parent.CreateChild(name, position);
        area.Tag = tag;
        area.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(size.X, 1f, size.Y);
            b.Center = new Vector3(0f, 0.5f, 0f);
        });
        return area;
    }

    private static T Stand<T>(GameObject root, string name, ItemType kind, Material goods, Action<T>? configure)
        where T : Stand, new()
    {
        root.Tag = "_Stand";
        var widest = StandLevels[^1];
        // Customers' stacks take items anywhere round the front of the stand, where the seats are.
        root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(widest.Width + 0.6f, 1.2f, widest.Depth + 1.6f);
            b.Center = new Vector3(0f, 0.6f, -0.6f);
        });

        var levels = new Stand.Upgrade[StandLevels.Length];
        var prices = ShopDesign.StandLevelPrices;
        for (var l = 0; l < levels.Length; l++)
        {
            var (width, depth, across, deep) = StandLevels[l];
            var model = root.CreateChild($"Level {l + 1}");
            // Only the current level's table stands in the way.
            LevelShapes.Solid(model, "Table", new Vector3(0f, TableHeight * 0.5f, 0f), new Vector3(width, TableHeight, depth), Wood);
            LevelShapes.Add(model, PrimitiveShape.Cube, new Vector3(0f, TableHeight + 0.015f, 0f), new Vector3(width + 0.06f, 0.03f, depth + 0.06f), Cloth);
            LevelShapes.Add(model, PrimitiveShape.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(width + 0.1f, 0.1f, depth + 0.1f), WoodDark);
            // A sign board at the back in the colour of what the stand sells.
            LevelShapes.Add(model, PrimitiveShape.Cube, new Vector3(0f, TableHeight + 0.3f, depth * 0.5f), new Vector3(width * 0.7f, 0.36f, 0.05f), goods);
            var points = new Transform[across * deep];
            for (var i = 0; i < points.Length; i++)
            {
                var x = (i % across - (across - 1) * 0.5f) * (width / across);
                var z = (i / across - (deep - 1) * 0.5f) * (depth / deep) - 0.05f;
                points[i] = model.CreateChild($"Slot {i}", new Vector3(x, TableHeight + 0.03f, z)).Transform;
            }

            levels[l] = new Stand.Upgrade { price = l == 0 ? 0 : prices[Math.Min(l - 1, prices.Length - 1)], model = model, points = points };
        }

        var seats = new Transform[StandSeats];
        for (var i = 0; i < seats.Length; i++)
            seats[i] = root.CreateChild($"Seat {i}", new Vector3(0f, 0f, -widest.Depth * 0.5f - 0.55f - ShopDesign.SeatSpacing * i)).Transform;

        var delivery = Area(root, "Delivery area", "Area/Stand", new Vector3(0f, 0f, widest.Depth * 0.5f + 0.6f), new Vector2(widest.Width, 0.8f));
        LevelShapes.Patch(delivery, Vector3.Zero, new Vector2(widest.Width, 0.8f), DeliveryMark);

        var upgradeArea = Area(root, "Upgrade area", "Area/Stand/Upgrade", new Vector3(widest.Width * 0.5f + 0.7f, 0f, 0f), new Vector2(0.8f, 0.8f));
        LevelShapes.Add(upgradeArea, PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.8f, 0.02f, 0.8f), UpgradeMark);
        var price = Label(upgradeArea, "Price", new Vector3(0f, 0.45f, 0f), PricePill, 0.34f);

        var count = Label(root, "Count", new Vector3(0f, 1.45f, 0f), CountPill);
        var level = Label(root, "Level", new Vector3(0f, 1.95f, 0f), LevelPill, 0.3f);

        return root.AddComponent<T>(s =>
        {
            s.itemType = kind;
            s.upgrades = levels;
            s.upgradeName = name;
            s.upgradeArea = upgradeArea;
            s.upgradePriceText = price;
            s.upgradeLvlText = level;
            s.capacityText = count;
            s.area = delivery;
            s.seatPoints = seats;
            configure?.Invoke(s);
        });
    }

    private static T Machine<T>(GameObject root, string name, ItemType input, int needed, Template product, Material accent, Action<T>? configure)
        where T : Machine, new()
    {
        // The map finds bouquet machines by their tag.
        if (typeof(T) == typeof(BouquetMachine))
            root.Tag = "Garden/Bouquet";
        var body = root.CreateChild("Body");
        LevelShapes.Solid(body, "Cabinet", new Vector3(0f, 0.55f, 0f), new Vector3(1.3f, 1.1f, 1.1f), Metal);
        LevelShapes.Add(body, PrimitiveShape.Cone, new Vector3(0f, 1.35f, 0f), new Vector3(0.8f, 0.5f, 0.8f), MetalDark, rotation: Rotation.Euler(180f, 0f, 0f));
        LevelShapes.Add(body, PrimitiveShape.Cube, new Vector3(0f, 0.7f, -0.56f), new Vector3(0.9f, 0.25f, 0.04f), accent);
        LevelShapes.Add(body, PrimitiveShape.Sphere, new Vector3(0.45f, 1.05f, -0.5f), new Vector3(0.12f), accent);
        var animator = root.AddComponent<Animator>(a => a.Controller = new AnimatorController($"{name} machine").AddBool(global::Machine.ProduceParameter));
        body.AddComponent<ProduceShake>(s => s.animator = animator);

        var produce = root.CreateChild("Feed point", new Vector3(0f, 1.4f, 0f));
        var feed = Area(root, "Feed area", "Area/Machine", new Vector3(0f, 0f, 1.05f), new Vector2(1.3f, 0.8f));
        LevelShapes.Patch(feed, Vector3.Zero, new Vector2(1.3f, 0.8f), FeedMark);

        var output = root.CreateChild("Output", new Vector3(1.25f, 0f, -0.2f));
        LevelShapes.Add(output, PrimitiveShape.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.9f, 0.08f, 0.9f), WoodDark);
        output.Tag = "Area/Autostack";
        output.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.1f, 1f, 1.1f);
            b.Center = new Vector3(0f, 0.5f, 0f);
        });
        var pile = Pile(output, 2, 2, 0.38f);

        var counter = Label(root, "Count", new Vector3(0f, 2f, 0f), CountPill);
        var itemUI = counter.GameObject.AddComponent<Tolvane.UI.ItemUI>(u => u.label = counter);

        return root.AddComponent<T>(m =>
        {
            m.inputItemType = input;
            m.neededItems = needed;
            m.produceDelay = ShopDesign.ProduceDelay;
            m.machineAnimation = animator;
            m.itemUI = itemUI;
            m.producePoint = produce.Transform;
            m.produceItemTemplate = product;
            m.produceAutostack = pile;
            configure?.Invoke(m);
        });
    }

    private static Autostack Pile(GameObject holder, int across, int deep, float spacing) =>
        holder.AddComponent<Autostack>(a =>
        {
            a.sizeX = across;
            a.sizeZ = deep;
            a.spaceX = spacing;
            a.spaceZ = spacing;
            a.spaceY = 0.36f;
        });
}
