using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane.UI;

/// <summary>
/// The shop-floor stations as templates built from primitives and <see cref="ShopFloorDesign"/>:
/// stand tables whose slots show the items, with their count and level labels, delivery, picking and
/// upgrade areas and a line of seats; machine bodies with an input opening, a feed area and an output
/// pile; and spots, flat marked squares with their price. Every list and array is made inside the
/// builders, so no two copies share one.
/// </summary>
public static class StationLooks
{
    /// <summary>The pill on a machine's feed area, after the icon of what it takes.</summary>
    public const string MachineInLabel = "IN";

    /// <summary>The pill on a machine's output area, after the icon of what it makes.</summary>
    public const string MachineOutLabel = "OUT";

    /// <summary>Height of the perfume machine's ledge that shows what it has taken in.</summary>
    public const float InputLedgeHeight = 0.3f;

    /// <summary>Height of a stand's table top, where the items stand.</summary>
    public const float TableHeight = 0.72f;

    /// <summary>Distance between two seats of a line.</summary>
    public const float SeatSpacing = 0.6f;

    private static readonly Material Wood = new("Wood", Palette.Wood);
    private static readonly Material TableTop = new("Table top", Palette.TableTop);
    private static readonly Material Metal = new("Machine metal", Palette.MachineMetal);
    private static readonly Material DarkMetal = new("Machine opening", Palette.MachineOpening);
    private static readonly Material Tray = new("Output tray", Palette.OutputTray);
    private static readonly Material UpgradeRing = new("Upgrade area", Palette.UpgradeRing.WithAlpha(0.55f));
    private static readonly Material DeliveryMark = new("Delivery area", Palette.DeliveryMark.WithAlpha(0.8f));
    private static readonly Material PickMark = new("Picking area", Palette.PickMark.WithAlpha(0.85f));
    private static readonly Material SeatMark = new("Seat", Palette.White.WithAlpha(0.35f));
    private static readonly Material SpotFill = new("Spot", Palette.SpotFill.WithAlpha(0.55f));
    private static readonly Material SpotDash = new("Spot marking", Palette.White.WithAlpha(0.9f));

    /// <summary>The red flower stand.</summary>
    public static Template RedStand { get; } = Stand<FlowerStand>(ShopFloorDesign.RedStand);

    /// <summary>The blue flower stand.</summary>
    public static Template BlueStand { get; } = Stand<FlowerStand>(ShopFloorDesign.BlueStand);

    /// <summary>The red flower box stand.</summary>
    public static Template RedBoxStand { get; } = Stand<FlowerBoxStand>(ShopFloorDesign.RedBoxStand);

    /// <summary>The blue flower box stand.</summary>
    public static Template BlueBoxStand { get; } = Stand<FlowerBoxStand>(ShopFloorDesign.BlueBoxStand);

    /// <summary>The bouquet stand.</summary>
    public static Template BouquetStand { get; } = Stand<BouquetStand>(ShopFloorDesign.BouquetStand);

    /// <summary>The perfume stand.</summary>
    public static Template PerfumeStand { get; } = Stand<PerfumeStand>(ShopFloorDesign.PerfumeStand);

    /// <summary>The bouquet machine.</summary>
    public static Template BouquetMachine { get; } = Machine<BouquetMachine>(ShopFloorDesign.BouquetMachine, Palette.BouquetPaper);

    /// <summary>The perfume machine, with its pile of received inputs.</summary>
    public static Template PerfumeMachine { get; } = Machine<PerfumeMachine>(ShopFloorDesign.PerfumeMachine, Palette.PerfumeGlass);

    /// <summary>
    /// A stand template of a class: one table model per level (wider with more slots), the item slots
    /// on top, labels, the areas people use, and its seats in front. The table faces -z.
    /// </summary>
    public static Template Stand<T>(ShopFloorDesign.StandDesign design)
        where T : Stand, new() => new(design.Name, root =>
    {
        var spacing = SlotSpacing(design.Kind);
        var largest = design.Levels[^1];
        var width = largest.Columns * spacing.X + 0.35f;
        var depth = largest.Rows * spacing.Y + 0.3f;
        var kindColor = KindMaterial(design.Kind);

        var levels = new Stand.Upgrade[design.Levels.Length];
        for (var l = 0; l < levels.Length; l++)
            levels[l] = StandLevel(root, l, design.Levels[l], spacing, kindColor);

        var seats = new Transform[design.Seats];
        for (var i = 0; i < seats.Length; i++)
        {
            var seat = root.CreateChild($"Seat {i + 1}", new Vector3(0, 0, -(depth * 0.5f + 0.45f + i * SeatSpacing)));
            LevelShapes.Add(seat, PrimitiveShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.34f, 0.01f, 0.34f), SeatMark);
            seats[i] = seat.Transform;
        }

        // Customers take items while standing in this volume: it covers the table and the whole line.
        root.Tag = global::Stand.VolumeTag;
        var lineLength = 0.45f + design.Seats * SeatSpacing;
        root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(width + 0.4f, 1.2f, depth + lineLength * 2f);
            b.Center = new Vector3(0, 0.6f, -lineLength * 0.5f);
        });

        var area = Area(root, "Delivery area", global::Stand.DeliveryAreaTag, new Vector3(0, 0, depth * 0.5f + 0.75f), new Vector3(width, 1f, 1.1f), DeliveryMark);
        var pickArea = design.Kind is ItemType.FlowerBoxRed or ItemType.FlowerBoxBlue
            ? Area(root, "Picking area", global::Stand.PickAreaTag, new Vector3(width * 0.5f + 0.75f, 0, 0), new Vector3(1.1f, 1f, depth), PickMark)
            : null;

        var ringPlace = design.Ring switch
        {
            ShopFloorDesign.RingPlace.PastPicking => new Vector3(width * 0.5f + 2.1f, 0, 0),
            ShopFloorDesign.RingPlace.PastPickingTowardField => new Vector3(width * 0.5f + 1.7f, 0, 1.9f),
            ShopFloorDesign.RingPlace.FrontLeft => new Vector3(-(width * 0.5f + 0.3f), 0, -(depth * 0.5f + 1.4f)),
            ShopFloorDesign.RingPlace.Front => new Vector3(0, 0, -(depth * 0.5f + lineLength + 0.6f)),
            _ => new Vector3(-(width * 0.5f + 0.8f), 0, 0),
        };
        var upgradeArea = Area(root, "Upgrade area", global::Stand.UpgradeAreaTag, ringPlace, new Vector3(1f, 1f, 1f), UpgradeRing, round: true);
        // On the floor at the ring's front edge, so the person paying in the ring stays in sight.
        var price = Label(upgradeArea, "Upgrade price", TowardCamera * 0.65f + new Vector3(0, 0.05f, 0), Palette.PricePill, 0.3f);
        // Far enough apart that the two texts never cover each other, even on a tall window where the
        // labels keep their smallest readable size while the shop shrinks.
        var level = Label(root, "Level", new Vector3(0, 2.1f, 0), Palette.UpgradeRing, 0.24f);
        var count = Label(root, "Count", new Vector3(0, 1.35f, 0), Palette.UIPanel, 0.36f);
        // What the stand sells, at a glance, beside how many it holds.
        ItemIcons.Show(count, design.Kind);

        root.AddComponent<T>(s =>
        {
            s.itemType = design.Kind;
            s.upgradeName = design.UpgradeName;
            s.upgrades = levels;
            s.seatPoints = seats;
            s.area = area;
            s.capacityText = count;
            s.upgradeArea = upgradeArea;
            s.levelsFromTask = ShopDesign.LevelRingsFromTask;
            s.upgradePriceText = price;
            s.upgradeLvlText = level;
            if (s is FlowerBoxStand box)
                box.pickArea = pickArea;
        });
    });

    /// <summary>
    /// A machine template of a class: a metal body with an input opening on top where fed items fly
    /// to, a feed area in front, an output pile to its right, the "Produce" animation flag and a
    /// count label. A perfume machine also gets its input pile to the left. Bouquet machines carry the
    /// tag the map finds them by.
    /// </summary>
    public static Template Machine<T>(ShopFloorDesign.MachineDesign design, Color trim)
        where T : Machine, new() => new(design.Name, root =>
    {
        if (typeof(T) == typeof(global::BouquetMachine))
            root.Tag = global::BouquetMachine.MachineTag;
        var trimMaterial = new Material(design.Name + " trim", trim);
        var body = root.CreateChild("Body");
        LevelShapes.Add(body, PrimitiveShape.Cube, new Vector3(0, 0.55f, 0), new Vector3(1.2f, 1.1f, 1f), Metal, castShadow: true);
        LevelShapes.Add(body, PrimitiveShape.Cube, new Vector3(0, 0.55f, -0.505f), new Vector3(0.9f, 0.3f, 0.02f), trimMaterial);
        LevelShapes.Add(body, PrimitiveShape.Cone, new Vector3(0, 1.25f, 0), new Vector3(0.7f, 0.3f, 0.7f), Metal, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        LevelShapes.Add(body, PrimitiveShape.Cylinder, new Vector3(0, 1.4f, 0), new Vector3(0.42f, 0.02f, 0.42f), DarkMetal);
        // The solid volume stays put while the body shakes, so walking paths are not rebuilt every frame.
        root.CreateChild("Solid").AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.2f, 1.1f, 1f);
            b.Center = new Vector3(0, 0.55f, 0);
        });
        var feedPoint = root.CreateChild("Input opening", new Vector3(0, 1.3f, 0)).Transform;
        // The floor says where things go in and come out in the box stand's colours, yellow where
        // the player hands items over and pink where the player picks them up, each with a pill
        // naming the item: a player carrying the wrong kind sees which flower the machine wants.
        var feedArea = Area(root, "Feed area", global::Machine.FeedAreaTag, new Vector3(0, 0, -1.15f), new Vector3(1.2f, 1f, 1f), DeliveryMark);
        PatchLabel(feedArea, MachineInLabel, design.Input, TowardCamera * 0.45f);

        var output = Pile(root, "Output pile", new Vector3(1.25f, 0, 0));
        output.Tag = Autostack.AreaTag;
        LevelShapes.Add(output, PrimitiveShape.Cube, new Vector3(0, 0.012f, 0), new Vector3(1.1f, 0.012f, 1.1f), PickMark);
        // At the patch's front edge: toward the camera would put it over the machine's body.
        PatchLabel(output, MachineOutLabel, typeof(T) == typeof(global::BouquetMachine) ? ItemType.Bouquet : ItemType.Perfume, new Vector3(0, 0, -0.65f));
        output.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.1f, 1f, 1.1f);
            b.Center = new Vector3(0, 0.5f, 0);
        });
        var outputPile = output.GetComponent<Autostack>()!;

        Autostack? inputPile = null;
        if (typeof(T) == typeof(global::PerfumeMachine))
        {
            // What the machine has taken in, on a metal ledge of its own: part of the machine, not a
            // floor patch the player steps on.
            var ledge = root.CreateChild("Input ledge", new Vector3(-1.05f, 0, 0));
            LevelShapes.Add(ledge, PrimitiveShape.Cube, new Vector3(0, InputLedgeHeight * 0.5f, 0), new Vector3(0.9f, InputLedgeHeight, 0.9f), Metal, castShadow: true);
            ledge.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(0.9f, InputLedgeHeight, 0.9f);
                b.Center = new Vector3(0, InputLedgeHeight * 0.5f, 0);
            });
            inputPile = Pile(root, "Input pile", new Vector3(-1.05f, InputLedgeHeight, 0)).GetComponent<Autostack>();
        }

        var animator = root.AddComponent<Animator>(a => a.Controller = new AnimatorController(design.Name).AddBool(global::Machine.ProduceParameter));
        // The machine's name over the count of what it takes in, each with its item's icon.
        var name = Label(root, "Name", new Vector3(0, 2.6f, 0), Palette.UIPanel, 0.24f);
        name.Text = design.Name;
        ItemIcons.Show(name, typeof(T) == typeof(global::BouquetMachine) ? ItemType.Bouquet : ItemType.Perfume);
        var count = Label(root, "Count", new Vector3(0, 1.95f, 0), Palette.UIPanel, 0.36f);
        ItemIcons.Show(count, design.Input);
        var itemUI = count.GameObject.AddComponent<ItemUI>(u => u.label = count);
        root.AddComponent<MachineShake>(m => m.body = body.Transform);
        root.AddComponent<MachineCue>(c => c.sound = ShopSounds.Produce);
        EffectLooks.PopIn(body);

        root.AddComponent<T>(m =>
        {
            m.inputItemType = design.Input;
            m.neededItems = design.NeededItems;
            m.produceDelay = design.ProduceDelay;
            m.feedArea = feedArea;
            m.producePoint = feedPoint;
            m.produceItemTemplate = design.Product;
            m.produceAutostack = outputPile;
            m.machineAnimation = animator;
            m.itemUI = itemUI;
            if (m is global::PerfumeMachine perfume)
            {
                perfume.inputAutostack = inputPile;
                perfume.inputItemTemplate = design.Input == ItemType.FlowerRed ? ItemTemplates.FlowerRed : ItemTemplates.FlowerBlue;
            }
        });
    });

    /// <summary>
    /// A spot under a parent: a flat marked square of the given size with a dashed edge, its price
    /// label and a caption naming what it sells. Links and tasks are set by the caller in the same
    /// build, before the spot's creation step runs.
    /// </summary>
    public static Spot Spot(GameObject parent, string guid, int price, bool open, Template station, Vector3 position, Vector2 size)
    {
        var root = parent.CreateChild(station.Name + " Spot", position);
        root.Tag = global::Spot.SpotTag;
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0, 0.01f, 0), new Vector3(size.X, 0.01f, size.Y), SpotFill);
        Dashes(root, size);
        root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(size.X, 1f, size.Y);
            b.Center = new Vector3(0, 0.5f, 0);
        });
        // On the floor in the square's near half, the name just past its near corner: a person standing
        // on the spot to buy it stays in sight above both instead of vanishing behind them.
        var towardCamera = TowardCamera;
        var halfDiagonal = size.Length() * 0.5f;
        var priceLabel = Label(root, "Price", towardCamera * (MathF.Min(size.X, size.Y) * 0.4f) + new Vector3(0, 0.05f, 0), Palette.PricePill, 0.42f);
        var caption = Label(root, "Caption", towardCamera * (halfDiagonal + 0.15f) + new Vector3(0, 0.05f, 0), Palette.UIPanel, 0.22f);
        caption.Text = station.Name;
        return root.AddComponent<Spot>(s =>
        {
            s.GUID = guid;
            s.price = price;
            s.open = open;
            s.priceText = priceLabel;
            s.stationTemplate = station;
        });
    }

    private static Stand.Upgrade StandLevel(GameObject root, int index, ShopFloorDesign.StandLevel level, Vector2 spacing, Material kindColor)
    {
        var width = level.Columns * spacing.X + 0.35f;
        var depth = level.Rows * spacing.Y + 0.3f;
        var model = root.CreateChild($"Level {index + 1}");
        LevelShapes.Add(model, PrimitiveShape.Cube, new Vector3(0, (TableHeight - 0.06f) * 0.5f, 0), new Vector3(width, TableHeight - 0.06f, depth), Wood, castShadow: true);
        LevelShapes.Add(model, PrimitiveShape.Cube, new Vector3(0, TableHeight - 0.03f, 0), new Vector3(width + 0.08f, 0.06f, depth + 0.08f), TableTop);
        LevelShapes.Add(model, PrimitiveShape.Cube, new Vector3(0, TableHeight * 0.55f, -depth * 0.5f - 0.01f), new Vector3(width * 0.8f, 0.16f, 0.02f), kindColor);
        model.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(width, TableHeight, depth);
            b.Center = new Vector3(0, TableHeight * 0.5f, 0);
        });

        // Front row first, left to right, so customers see the first slots filled.
        var points = new Transform[level.Slots];
        for (var r = 0; r < level.Rows; r++)
        {
            for (var c = 0; c < level.Columns; c++)
            {
                var x = (c - (level.Columns - 1) * 0.5f) * spacing.X;
                var z = (r - (level.Rows - 1) * 0.5f) * spacing.Y;
                points[r * level.Columns + c] = model.CreateChild($"Slot {r * level.Columns + c + 1}", new Vector3(x, TableHeight, z)).Transform;
            }
        }

        return new Stand.Upgrade { price = level.Price, model = model, points = points };
    }

    private static GameObject Pile(GameObject root, string name, Vector3 position)
    {
        var pile = root.CreateChild(name, position);
        LevelShapes.Add(pile, PrimitiveShape.Cube, new Vector3(0, 0.03f, 0), new Vector3(0.8f, 0.06f, 0.8f), Tray);
        pile.AddComponent<Autostack>(a =>
        {
            a.sizeX = 2;
            a.sizeZ = 2;
            a.spaceX = 0.32f;
            a.spaceZ = 0.32f;
            a.spaceY = 0.3f;
        });
        return pile;
    }

    private static GameObject Area(GameObject root, string name, string tag, Vector3 position, Vector3 size, Material mark, bool round = false)
    {
        var area = root.CreateChild(name, position);
        area.Tag = tag;
        LevelShapes.Add(area, round ? PrimitiveShape.Cylinder : PrimitiveShape.Cube, new Vector3(0, 0.012f, 0), new Vector3(size.X, 0.012f, size.Z), mark);
        area.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            b.Center = new Vector3(0, size.Y * 0.5f, 0);
        });
        return area;
    }

    private static void Dashes(GameObject root, Vector2 size)
    {
        const int perSide = 4;
        const float thickness = 0.09f;
        for (var i = 0; i < perSide; i++)
        {
            var t = (i + 0.5f) / perSide - 0.5f;
            var dashX = size.X / perSide * 0.55f;
            var dashZ = size.Y / perSide * 0.55f;
            LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(t * size.X, 0.02f, size.Y * 0.5f), new Vector3(dashX, 0.01f, thickness), SpotDash);
            LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(t * size.X, 0.02f, -size.Y * 0.5f), new Vector3(dashX, 0.01f, thickness), SpotDash);
            LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(size.X * 0.5f, 0.02f, t * size.Y), new Vector3(thickness, 0.01f, dashZ), SpotDash);
            LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(-size.X * 0.5f, 0.02f, t * size.Y), new Vector3(thickness, 0.01f, dashZ), SpotDash);
        }
    }

    // On the floor at a patch's edge, so a person standing on the patch stays in sight.
    private static void PatchLabel(GameObject patch, string text, ItemType kind, Vector3 edge)
    {
        var label = Label(patch, "Label", edge + new Vector3(0, 0.05f, 0), Palette.UIPanel, 0.2f);
        label.Text = text;
        ItemIcons.Show(label, kind);
    }

    // Along the floor, from a station toward the camera.
    private static Vector3 TowardCamera => -Rotation.Rotate(Rotation.Euler(0f, ShopDesign.CameraYaw, 0f), Vector3.UnitZ);

    private static WorldLabel Label(GameObject parent, string name, Vector3 position, Color background, float size) =>
        parent.CreateChild(name, position).AddComponent<WorldLabel>(l =>
        {
            l.Size = size;
            l.Bold = true;
            l.BackgroundColor = background;
        });

    // Across and deep: wide enough for the item kind to stand side by side.
    private static Vector2 SlotSpacing(ItemType kind) => kind switch
    {
        ItemType.FlowerBoxRed or ItemType.FlowerBoxBlue => new Vector2(0.62f, 0.42f),
        ItemType.Bouquet => new Vector2(0.34f, 0.34f),
        _ => new Vector2(0.3f, 0.3f),
    };

    private static Material KindMaterial(ItemType kind) => kind switch
    {
        ItemType.FlowerRed or ItemType.FlowerBoxRed => new Material("Red sign", Palette.RedBloom),
        ItemType.FlowerBlue or ItemType.FlowerBoxBlue => new Material("Blue sign", Palette.BlueBloom),
        ItemType.Bouquet => new Material("Bouquet sign", Palette.BouquetPaper),
        _ => new Material("Perfume sign", Palette.PerfumeGlass),
    };
}
