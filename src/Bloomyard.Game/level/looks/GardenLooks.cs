using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The garden as the designer built it from primitives: plants, grass tufts and their cut fragments, the
/// cutting machine with its blade, the garden machine with its box positions, fields, flower beds and the
/// areas the machine is mounted and left in. Every plant's origin is its base.
/// </summary>
public static class GardenLooks
{
    private static readonly Material Soil = new("Garden soil", Palette.GardenSoil);
    private static readonly Material SoilRow = new("Garden soil row", Palette.SoilRow);
    private static readonly Material Grass = new("Grass", Palette.Grass);
    private static readonly Material GrassDark = new("Grass shade", Palette.GrassShade);
    private static readonly Material Stem = new("Stem", Palette.Stem);
    private static readonly Material Leaf = new("Leaf", Palette.Leaf);
    private static readonly Material Heart = new("Bloom heart", Palette.DriveRing);
    private static readonly Material Metal = new("Machine metal", Palette.MachineMetal);
    private static readonly Material MetalDark = new("Machine metal shade", Palette.MachineMetalShade);
    private static readonly Material Paint = new("Machine paint", Palette.PricePill);
    private static readonly Material Blade = new("Blade", Palette.Blade) { Emission = Palette.BladeGlow };
    private static readonly Material Tyre = new("Tyre", Palette.UIPanel);
    private static readonly Material Cardboard = new("Cardboard", Palette.Wood);
    private static readonly Material CardboardInside = new("Cardboard inside", Palette.CardboardInside);
    private static readonly Material Pad = new("Box pad", Palette.MachineMetalShade);
    private static readonly Material DriveRing = new("Drive area", Palette.DriveRing.WithAlpha(0.75f));
    private static readonly Material ExitRing = new("Exit area", Palette.White.WithAlpha(0.7f));

    // The field's plants, tufts and what cutting leaves of them are hundreds at a time: each is one
    // low-poly mesh in its own colours, shared by all of its kind, under a white material.
    private static readonly Material Untinted = new("Garden low-poly", Color.White);
    private static readonly Mesh RedPlantMesh = PlantMesh(Palette.RedBloom);
    private static readonly Mesh BluePlantMesh = PlantMesh(Palette.BlueBloom);
    private static readonly Mesh RedCutMesh = FlowerCutMesh(Palette.RedBloom);
    private static readonly Mesh BlueCutMesh = FlowerCutMesh(Palette.BlueBloom);
    private static readonly Mesh TuftMesh = GrassTuftMesh();
    private static readonly Mesh GrassCutMesh = ClippedBladesMesh();

    /// <summary>A red flower plant.</summary>
    public static readonly Template PlantRed = new("Plant Red", root => Plant(root, ItemType.FlowerRed, RedPlantMesh, FlowerCutRed!));

    /// <summary>A blue flower plant.</summary>
    public static readonly Template PlantBlue = new("Plant Blue", root => Plant(root, ItemType.FlowerBlue, BluePlantMesh, FlowerCutBlue!));

    /// <summary>A tuft of grass.</summary>
    public static readonly Template GrassTuft = new("Grass Tuft", root =>
    {
        LevelShapes.AddMesh(root, TuftMesh, Untinted);
        MakeCuttable(root, ItemType.None, GrassCut!);
    });

    /// <summary>The bloom of a cut red plant.</summary>
    public static readonly Template FlowerCutRed = new("Flower Cut Red", root => FlowerCut(root, RedCutMesh));

    /// <summary>The bloom of a cut blue plant.</summary>
    public static readonly Template FlowerCutBlue = new("Flower Cut Blue", root => FlowerCut(root, BlueCutMesh));

    /// <summary>The clipped blades of a cut tuft.</summary>
    public static readonly Template GrassCut = new("Grass Cut", root =>
    {
        LevelShapes.AddMesh(root, GrassCutMesh, Untinted);
        MakeFragment(root);
    });

    /// <summary>A flower box at the garden machine; the machine makes it red or blue. One emptied on the box stand comes back as the next box.</summary>
    public static readonly Template GardenBox = new("Garden Box", root =>
    {
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.01f, 0f), new Vector3(0.55f, 0.02f, 0.4f), Cardboard);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(-0.265f, 0.1f, 0f), new Vector3(0.02f, 0.2f, 0.4f), Cardboard);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0.265f, 0.1f, 0f), new Vector3(0.02f, 0.2f, 0.4f), Cardboard);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.1f, -0.19f), new Vector3(0.55f, 0.2f, 0.02f), Cardboard);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.1f, 0.19f), new Vector3(0.55f, 0.2f, 0.02f), CardboardInside);
        var slots = root.CreateChild("Slots", new Vector3(0f, 0.02f, 0f));
        var points = new Transform[GardenDesign.BoxCapacity];
        for (var i = 0; i < points.Length; i++)
        {
            var column = i % 3;
            var row = i / 3;
            points[i] = slots.CreateChild($"Slot {i}", new Vector3(-0.16f + 0.16f * column, 0f, row == 0 ? -0.08f : 0.08f)).Transform;
        }

        root.Layer = Item.PhysicsLayer;
        var volume = root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.3f;
            s.Center = new Vector3(0f, 0.15f, 0f);
        });
        // A box at the machine is handed on by the machine only, never picked up from the ground.
        var item = root.AddComponent<Item>(i =>
        {
            i.isStackable = false;
            i.isCollectable = false;
            i.col = volume;
        });
        root.AddComponent<GardenMachineBoxStack>(s =>
        {
            s.item = item;
            s.maxCapacity = GardenDesign.BoxCapacity;
            s.layers = [new StackLayer { layerName = "Flowers", points = points }];
        });
    }, static root =>
    {
        var item = root.GetComponent<Item>()!;
        item.Renew();
        item.itemType = ItemType.None;
        item.isCollectable = false;
        root.GetComponent<GardenMachineBoxStack>()!.Renew();
    });

    /// <summary>
    /// The cutting machine: a small mower with the blade across its front and the grass pusher around it.
    /// Its own kinematic body makes its volumes meet the field wherever it is carried or moved.
    /// </summary>
    public static readonly Template CuttingMachine = new("Cutting Machine", root =>
    {
        root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.3f, 1.1f), Paint, castShadow: true);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.5f, -0.2f), new Vector3(0.5f, 0.12f, 0.45f), MetalDark);
        LevelShapes.Add(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.62f, 0.35f), new Vector3(0.08f, 0.4f, 0.08f), Metal, rotation: Rotation.Euler(-25f, 0f, 0f));
        LevelShapes.Add(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.8f, 0.43f), new Vector3(0.5f, 0.05f, 0.05f), MetalDark, rotation: Rotation.Euler(0f, 0f, 90f));
        for (var side = -1; side <= 1; side += 2)
        {
            LevelShapes.Add(root, PrimitiveShape.Cylinder, new Vector3(0.48f * side, 0.17f, 0.35f), new Vector3(0.34f, 0.1f, 0.34f), Tyre, rotation: Rotation.Euler(0f, 0f, 90f));
            LevelShapes.Add(root, PrimitiveShape.Cylinder, new Vector3(0.48f * side, 0.17f, -0.35f), new Vector3(0.34f, 0.1f, 0.34f), Tyre, rotation: Rotation.Euler(0f, 0f, 90f));
        }

        var knife = root.CreateChild("Garden Knife", GardenDesign.KnifeOffset);
        LevelShapes.Add(knife, PrimitiveShape.Cube, new Vector3(0f, 0.12f, -0.1f), new Vector3(GardenDesign.KnifeSize.X, 0.16f, 0.12f), MetalDark);
        LevelShapes.Add(knife, PrimitiveShape.Cube, new Vector3(0f, -0.05f, 0f), new Vector3(GardenDesign.KnifeSize.X, 0.04f, 0.28f), Blade);
        for (var t = 0; t < 6; t++)
            LevelShapes.Add(knife, PrimitiveShape.Cone, new Vector3(-0.55f + 0.22f * t, -0.05f, 0.18f), new Vector3(0.1f, 0.12f, 0.03f), Blade, rotation: Rotation.Euler(90f, 0f, 0f));
        knife.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = GardenDesign.KnifeSize;
        });
        knife.AddComponent<GardenKnife>();

        var pusher = root.CreateChild("Grass Pusher", GardenDesign.PusherOffset);
        pusher.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = GardenDesign.PusherRadius;
        });
        pusher.AddComponent<GardenKnifeGrassPusher>();

        var clippings = knife.CreateChild("Clippings", new Vector3(0f, 0.05f, 0.1f));
        clippings.Transform.LocalRotation = Rotation.Euler(-60f, 0f, 0f);
        var effect = clippings.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnActivate = false;
            p.EmissionRate = 40f;
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(1.5f, 3f);
            p.StartSize = new FloatRange(0.05f, 0.1f);
            p.StartColor = Grass.Color;
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 35f;
            p.ShapeRadius = 0.5f;
            p.MaxParticles = 64;
        });
        var knifeMachine = root.AddComponent<GardenKnifeMachine>(m => m.cutParticleSystems = [effect]);
        root.AddComponent<CutterClippings>(c => c.machine = knifeMachine);
        EffectLooks.GroundTrack(root, "Left Track", new Vector3(-0.48f, 0f, -0.35f));
        EffectLooks.GroundTrack(root, "Right Track", new Vector3(0.48f, 0f, -0.35f));
    });

    /// <summary>A field of 285 positions on a soil bed, counting the cuts of one colour.</summary>
    public static Garden Field(World world, string name, Vector3 position, ItemType itemType, GameTutorialTask? boxFullTask = null)
    {
        var field = world.CreateObject(name);
        field.Transform.Position = position;
        var width = GardenDesign.FieldColumns * GardenDesign.PointSpacing;
        var depth = GardenDesign.FieldRows * GardenDesign.PointSpacing;
        var soil = field.CreateChild("Soil", new Vector3(0f, -0.05f, 0f));
        soil.Layer = Layers.Ground;
        soil.AddComponent<BoxCollider>(b => b.Size = new Vector3(width + 0.4f, 0.1f, depth + 0.4f));
        LevelShapes.Add(soil, PrimitiveShape.Cube, Vector3.Zero, new Vector3(width + 0.4f, 0.1f, depth + 0.4f), Soil);
        for (var row = 0; row < GardenDesign.FieldRows; row++)
            LevelShapes.Add(soil, PrimitiveShape.Cube, new Vector3(0f, 0.051f, RowZ(row)), new Vector3(width, 0.005f, 0.16f), SoilRow);

        var points = new Transform[GardenDesign.FieldColumns * GardenDesign.FieldRows];
        for (var row = 0; row < GardenDesign.FieldRows; row++)
        {
            for (var column = 0; column < GardenDesign.FieldColumns; column++)
            {
                var x = (column - (GardenDesign.FieldColumns - 1) * 0.5f) * GardenDesign.PointSpacing;
                points[row * GardenDesign.FieldColumns + column] = field.CreateChild($"Point {row}-{column}", new Vector3(x, 0f, RowZ(row))).Transform;
            }
        }

        return field.AddComponent<Garden>(g =>
        {
            g.percentage = GardenDesign.FieldPercentage;
            g.itemType = itemType;
            g.itemTemplates = [itemType == ItemType.FlowerBlue ? PlantBlue : PlantRed];
            g.grassItemTemplate = GrassTuft;
            g.gameTutorialTask = boxFullTask;
            g.points = points;
        });
    }

    /// <summary>The garden machine with its row of box positions in front.</summary>
    public static GardenMachine Machine(World world, Vector3 position, Quaternion rotation)
    {
        var machine = world.CreateObject("Garden Machine");
        machine.Transform.Position = position;
        machine.Transform.Rotation = rotation;
        LevelShapes.Add(machine, PrimitiveShape.Cube, new Vector3(0f, 0.55f, 0.2f), new Vector3(1.6f, 1.1f, 1.1f), Metal, castShadow: true);
        LevelShapes.Add(machine, PrimitiveShape.Cube, new Vector3(0f, 1.2f, 0.35f), new Vector3(1.1f, 0.2f, 0.7f), MetalDark);
        LevelShapes.Add(machine, PrimitiveShape.Cone, new Vector3(0f, 1.45f, 0.35f), new Vector3(0.9f, 0.35f, 0.9f), Metal, rotation: Rotation.Euler(180f, 0f, 0f));
        LevelShapes.Add(machine, PrimitiveShape.Cube, new Vector3(0f, 0.75f, -0.37f), new Vector3(1.2f, 0.16f, 0.06f), Paint);
        LevelShapes.Add(machine, PrimitiveShape.Cube, new Vector3(0f, 0.35f, -0.45f), new Vector3(0.5f, 0.08f, 0.4f), MetalDark, rotation: Rotation.Euler(-20f, 0f, 0f));
        // Solid over the body and the row of box pads in front, so neither the player nor the cutter
        // ends up standing on the machine or its boxes.
        machine.CreateChild("Solid").AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3.9f, 1.1f, 2.2f);
            b.Center = new Vector3(0f, 0.55f, -0.35f);
        });
        var points = new Transform[GardenDesign.MachineBoxPositions];
        for (var i = 0; i < points.Length; i++)
        {
            var point = machine.CreateChild($"Box Position {i}", GardenDesign.MachineFirstBoxOffset + new Vector3(GardenDesign.MachineBoxSpacing * i, 0f, 0f));
            LevelShapes.Add(point, PrimitiveShape.Cube, new Vector3(0f, 0.01f, 0f), new Vector3(0.6f, 0.02f, 0.48f), Pad);
            points[i] = point.Transform;
        }

        return machine.AddComponent<GardenMachine>(m =>
        {
            m.points = points;
            m.boxStackTemplate = GardenBox;
            m.flowerRedTemplate = ItemTemplates.FlowerRed;
            m.flowerBlueTemplate = ItemTemplates.FlowerBlue;
        });
    }

    /// <summary>A flower bed that grows carriable flowers of one colour.</summary>
    public static GardenFlower FlowerBed(World world, string name, Vector3 position, ItemType itemType)
    {
        var bed = world.CreateObject(name);
        bed.Tag = GardenFlower.BedTag;
        bed.Transform.Position = position;
        var width = GardenDesign.BedColumns * GardenDesign.BedSpacing + 0.2f;
        var depth = GardenDesign.BedRows * GardenDesign.BedSpacing + 0.2f;
        LevelShapes.Add(bed, PrimitiveShape.Cube, new Vector3(0f, 0.06f, 0f), new Vector3(width + 0.1f, 0.12f, depth + 0.1f), Cardboard);
        LevelShapes.Add(bed, PrimitiveShape.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(width, 0.06f, depth), Soil);
        var points = new Transform[GardenDesign.BedColumns * GardenDesign.BedRows];
        for (var i = 0; i < points.Length; i++)
        {
            var x = (i % GardenDesign.BedColumns - (GardenDesign.BedColumns - 1) * 0.5f) * GardenDesign.BedSpacing;
            var z = (i / GardenDesign.BedColumns - (GardenDesign.BedRows - 1) * 0.5f) * GardenDesign.BedSpacing;
            points[i] = bed.CreateChild($"Flower Position {i}", new Vector3(x, 0.13f, z)).Transform;
        }

        return bed.AddComponent<GardenFlower>(f =>
        {
            f.itemType = itemType;
            f.flowerTemplate = itemType == ItemType.FlowerBlue ? ItemTemplates.FlowerBlue : ItemTemplates.FlowerRed;
            f.points = points;
            f.growthDelay = GardenDesign.BedGrowthDelay;
        });
    }

    /// <summary>Where the cutting machine stands parked: a yellow ring with the parked machine in it.</summary>
    public static MachineAreaDrive DriveArea(World world, Vector3 position, Quaternion rotation, GameTutorialTask? task = null)
    {
        var area = world.CreateObject("Machine Area Drive");
        area.Tag = MachineAreaDrive.AreaTag;
        area.Transform.Position = position;
        area.Transform.Rotation = rotation;
        Ring(area, DriveRing);
        var parked = world.Instantiate(ParkedMachine, area.Transform).AddComponent<ParkedCutter>();
        area.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = GardenDesign.DriveAreaReach;
            s.Center = new Vector3(0f, 0.3f, 0f);
        });
        return area.AddComponent<MachineAreaDrive>(a =>
        {
            a.gameTutorialTask = task;
            a.parkedCutter = parked;
        });
    }

    /// <summary>The word on the white ring's label: what the ring is for, so it never reads as a spot to buy.</summary>
    public const string ExitLabel = "PARK";

    /// <summary>Where the player gets off: a white ring with a PARK label, shown while driving.</summary>
    public static MachineAreaExit ExitArea(World world, Vector3 position, GameTutorialTask? task = null)
    {
        var area = world.CreateObject("Machine Area Exit");
        area.Tag = MachineAreaExit.AreaTag;
        area.Transform.Position = position;
        var model = area.CreateChild("Exit Marker");
        Ring(model, ExitRing);
        // On the floor past the ring's edge toward the camera, farther than the cutter reaches from the
        // ring's middle, so the cutter driving in and its driver stay in sight.
        var towardCamera = -Rotation.Rotate(Rotation.Euler(0f, ShopDesign.CameraYaw, 0f), Vector3.UnitZ);
        model.CreateChild("Label", (towardCamera * (GardenDesign.MachineAreaRadius + 0.45f)) + new Vector3(0f, 0.05f, 0f)).AddComponent<WorldLabel>(l =>
        {
            l.Text = ExitLabel;
            l.Size = 0.26f;
            l.Bold = true;
            l.BackgroundColor = Palette.UIPanel;
        });
        area.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = GardenDesign.MachineAreaRadius;
            s.Center = new Vector3(0f, 0.3f, 0f);
        });
        return area.AddComponent<MachineAreaExit>(a =>
        {
            a.model = model;
            a.gameTutorialTask = task;
        });
    }

    // The parked machine is only a look: the driven one carries the knife.
    private static readonly Template ParkedMachine = new("Parked Cutting Machine", root =>
    {
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.3f, 1.1f), Paint, castShadow: true);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.5f, -0.2f), new Vector3(0.5f, 0.12f, 0.45f), MetalDark);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.2f, 0.75f), new Vector3(GardenDesign.KnifeSize.X, 0.04f, 0.28f), Blade);
    });

    private static float RowZ(int row) => (row - (GardenDesign.FieldRows - 1) * 0.5f) * GardenDesign.PointSpacing;

    private static void Plant(GameObject root, ItemType itemType, Mesh look, Template cut)
    {
        LevelShapes.AddMesh(root, look, Untinted, castShadow: true);
        MakeCuttable(root, itemType, cut);
    }

    private static void FlowerCut(GameObject root, Mesh look)
    {
        LevelShapes.AddMesh(root, look, Untinted);
        MakeFragment(root);
    }

    // A stem, two leaves, the bloom and its heart. Seen from above, the leaves and the bloom need no
    // cap below: a flat face keeps them closed when the cutter's pusher leans a plant over; the heart
    // sits on the bloom, which fills in under it, and is a dot of a few pixels, so four sides do.
    private static Mesh PlantMesh(Color bloom) => new LowPolyMesh()
        .Prism(new Vector3(0f, 0.19f, 0f), new Vector3(0.04f, 0.38f, 0.04f), Quaternion.Identity, Stem.Color, 3)
        .Ball(new Vector3(0.08f, 0.12f, 0f), new Vector3(0.18f, 0.05f, 0.09f), Rotation.Euler(0f, 0f, 25f), Leaf.Color, 4, 2, BallUnderside.Flat)
        .Ball(new Vector3(-0.08f, 0.2f, 0f), new Vector3(0.18f, 0.05f, 0.09f), Rotation.Euler(0f, 0f, -25f), Leaf.Color, 4, 2, BallUnderside.Flat)
        .Ball(new Vector3(0f, 0.42f, 0f), new Vector3(0.28f, 0.17f, 0.28f), Quaternion.Identity, bloom, 6, 3, BallUnderside.Flat)
        // Raised a little: the faceted bloom's top rises round it more than a round one's.
        .Ball(new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 0.05f, 0.1f), Quaternion.Identity, Heart.Color, 4, 2, BallUnderside.Open)
        .Build("Plant");

    // Seven blades leaning out from the middle one; they stand in the soil, so their bases stay open.
    private static Mesh GrassTuftMesh()
    {
        var tuft = new LowPolyMesh();
        for (var i = 0; i < 7; i++)
        {
            var lean = Rotation.Euler(i == 0 ? 0f : 24f, i * 51f + 20f, 0f);
            var height = i == 0 ? 0.36f : 0.3f;
            var offset = Rotation.Rotate(lean, new Vector3(0f, height * 0.5f, 0f));
            tuft.Cone(offset, new Vector3(0.11f, height, 0.06f), lean, (i % 2 == 0 ? Grass : GrassDark).Color, 3, closed: false);
        }

        return tuft.Build("Grass tuft");
    }

    // A cut bloom lies on its side with the end of its stem.
    private static Mesh FlowerCutMesh(Color bloom) => new LowPolyMesh()
        .Ball(new Vector3(0f, 0.08f, 0f), new Vector3(0.24f, 0.15f, 0.24f), Quaternion.Identity, bloom, 6, 3)
        .Prism(new Vector3(0f, 0.07f, -0.1f), new Vector3(0.03f, 0.12f, 0.03f), Rotation.Euler(90f, 0f, 0f), Stem.Color, 3)
        .Build("Flower cut");

    private static Mesh ClippedBladesMesh() => new LowPolyMesh()
        .Cone(new Vector3(0f, 0.05f, 0f), new Vector3(0.07f, 0.1f, 0.07f), Rotation.Euler(90f, 0f, 0f), Grass.Color, 3, closed: true)
        .Cone(new Vector3(0.04f, 0.05f, 0f), new Vector3(0.05f, 0.08f, 0.05f), Rotation.Euler(90f, 30f, 0f), GrassDark.Color, 3, closed: true)
        .Build("Grass cut");

    private static void MakeCuttable(GameObject root, ItemType itemType, Template cut)
    {
        root.Layer = GardenItem.PhysicsLayer;
        root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = GardenDesign.GardenItemRadius;
            s.Center = new Vector3(0f, GardenDesign.GardenItemHeight, 0f);
        });
        root.AddComponent<GardenItem>(g =>
        {
            g.itemType = itemType;
            g.itemCutTemplate = cut;
        });
    }

    // A fragment has a body but no volume: it only flies and lands, so it never bumps the driver.
    private static void MakeFragment(GameObject root)
    {
        var body = root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = GardenDesign.FragmentMass;
            b.Drag = GardenDesign.FragmentDrag;
        });
        root.AddComponent<GardenItemCut>(c => c.physicsBody = body);
    }

    private static void Ring(GameObject area, Material material)
    {
        var size = GardenDesign.MachineAreaRadius * 2f;
        LevelShapes.Add(area, PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(size, 0.02f, size), material);
    }
}
