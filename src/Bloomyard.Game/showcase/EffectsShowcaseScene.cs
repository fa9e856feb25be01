/*
 * Builds a demo scene entirely in code: the SceneDefinition holds Build as its callback, and Build
 * fills the world it is given. The props come first, because the camera presets need the
 * transforms of the machine and the station. The EffectsShowcase component comes last and is given
 * the station's pop animation to replay. Station and PostAt return what later steps connect to,
 * while the other prop helpers only add objects. Nothing here runs per frame; movement and input
 * belong to the components being attached.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// A small scene to look at the effects: the cutting machine laying wheel tracks as it drives round,
/// a station that pops in with a confetti burst and a shake, a billboarded bubble over a customer and
/// a price tag over the station, a spinning coin, a rope between two posts, a laser bouncing between
/// glass walls, and drawing on the floor with the mouse. The music plays; keys 1, 2 and 3 switch the
/// camera between the whole scene, the machine and the station.
/// </summary>
public static class EffectsShowcaseScene
{
    private static readonly Material Floor = new("Shop floor", Palette.ShopFloor);
    private static readonly Material Soil = new("Garden soil", Palette.Grass);
    private static readonly Material Wood = new("Wood", Palette.Wood);
    /// <summary>
    /// One instance shared by the stand's blooms, the flower in the bubble and the drawn petals, so
    /// a change to it shows on all three.
    /// </summary>
    private static readonly Material RedBloom = new("Red bloom", Palette.RedBloom);
    private static readonly Material Gold = new("Coin gold", Palette.CoinGold) { Emission = Palette.GoldGlow };
    private static readonly Material Bubble = new("Bubble", Palette.White);
    private static readonly Material Pill = new("Price pill", Palette.PricePill);
    private static readonly Material Glass = new("Glass wall", Palette.GlassWall);
    private static readonly Material Post = new("Post", Palette.MachineMetal);
    private static readonly Material Laser = new("Laser", Palette.Laser) { Emission = Palette.Laser };
    private static readonly Material Rope = new("Rope", Palette.GardenSoil);

    /// <summary>The scene.</summary>
    public static readonly SceneDefinition Scene = new("Effects Showcase", Build);

    /// <summary>
    /// The sphere is 0.05 high and centred at 0.03, so its underside sits 0.005 above the root,
    /// just clear of the surface a copy is placed on.
    /// </summary>
    private static readonly Template Petal = new("Petal", root => LevelShapes.Add(root, PrimitiveShape.Sphere, new Vector3(0f, 0.03f, 0f), new Vector3(0.12f, 0.05f, 0.12f), RedBloom));

    private static void Build(World world)
    {
        var floor = ShowcaseStage.Floor(world, "Floor", new Vector2(18f, 14f), Floor);
        // Centred on the same point as the machine's circle below. At 6.4 across it reaches 3.2
        // from the centre, 0.8 beyond the 2.4 driving radius, so the centre, radius and disc size
        // belong together.
        LevelShapes.Add(floor, PrimitiveShape.Cylinder, new Vector3(-4f, 0.052f, 0f), new Vector3(6.4f, 0.01f, 6.4f), Soil);

        // Starts on its circle already: centre x -4 plus radius 2.4 gives -1.6.
        var machine = world.Instantiate(GardenLooks.CuttingMachine, new Vector3(-1.6f, 0f, 0f), Quaternion.Identity);
        machine.AddComponent<ShowcaseDriver>(d =>
        {
            d.center = new Vector3(-4f, 0f, 0f);
            d.radius = 2.4f;
        });

        // Holds the pop animation, not the stand object; the stand is reached further down through
        // the parent of the animation's transform.
        var station = Station(world, new Vector3(2.6f, 0f, -1.6f));
        Customer(world, new Vector3(2.4f, 0f, 1.8f));
        RopeBetween(world, new Vector3(-1.5f, 0f, -4.5f), new Vector3(3.5f, 0f, -5f));
        LaserCorridor(world);

        world.CreateObject("Drawer").AddComponent<Drawer>(d =>
        {
            d.template = Petal;
            d.disMax = 0.2f;
        });

        var focus = world.CreateObject("Camera focus");
        focus.Transform.Position = new Vector3(1.2f, 0f, 1.6f);
        var rotation = Rotation.Euler(50f, 45f, 0f);
        // Steps 30 units back along the view direction, giving about (-13.6, 23, -13.6), so a
        // camera with this rotation looks straight at the focus. Changing the angles moves the
        // offset with them.
        var offset = -Vector3.Transform(Vector3.UnitZ, rotation) * 30f;
        var rig = world.CreateObject("Camera Rig");
        // The rig starts where the virtual camera's follow offset would put it, since both use the
        // same focus and offset.
        rig.Transform.SetPositionAndRotation(focus.Transform.Position + offset, rotation);
        // The shake moves the camera inside the rig, which the virtual camera places.
        var camera = rig.CreateChild("Main Camera");
        ShowcaseStage.Lens(camera, 6f);
        rig.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = focus.Transform;
            v.LookAt = focus.Transform;
            v.Transposer.FollowOffset = offset;
        });
        // The names are the constants EffectsShowcase passes to SetPreset, so keys and presets
        // cannot drift apart. The two close-ups keep the direction but shorten the distance from
        // 30 to 24. The last one needs the pop animation's object to have a parent.
        rig.AddComponent<VirtualCameraFollow>(f => f.presets =
        [
            Framing(EffectsShowcase.Overview, focus.Transform, offset),
            Framing(EffectsShowcase.Machine, machine.Transform, offset * 0.8f),
            Framing(EffectsShowcase.Station, station.Transform.Parent!, offset * 0.8f),
        ]);
        rig.AddComponent<Shaker>(s => s.cam = camera.Transform);

        ShopSounds.Register(world);
        world.CreateObject("Showcase").AddComponent<EffectsShowcase>(s =>
        {
            s.stationPop = station;
            // The station's position raised by 0.6, the height of the stand's top; move it
            // whenever the station moves.
            s.burstPosition = new Vector3(2.6f, 0.6f, -1.6f);
        });
    }

    private static VirtualCameraFollow.Preset Framing(string name, Transform target, Vector3 offset) =>
        new() { name = name, follow = target, lookAt = target, followOffset = offset };

    /// <summary>
    /// The pop is given only the "Look" child. The tag and the coin hang on the stand itself,
    /// beside that child, so they are not part of what pops.
    /// </summary>
    private static Tolvane.Animation Station(World world, Vector3 position)
    {
        var station = world.CreateObject("Red stand");
        station.Transform.Position = position;
        var look = station.CreateChild("Look");
        LevelShapes.Add(look, PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(1.4f, 0.6f, 0.8f), Wood, castShadow: true);
        // Blooms at x -0.4, 0 and 0.4. Each is 0.22 high around 0.72, so its underside at 0.61
        // just clears the stand's top at 0.6.
        for (var i = 0; i < 3; i++)
            LevelShapes.Add(look, PrimitiveShape.Sphere, new Vector3(-0.4f + 0.4f * i, 0.72f, 0f), new Vector3(0.3f, 0.22f, 0.3f), RedBloom);
        var pop = EffectLooks.PopIn(look);

        var tag = station.CreateChild("Price tag", new Vector3(0f, 1.55f, 0f));
        LevelShapes.Add(tag, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.9f, 0.4f, 0.04f), Pill);
        EffectLooks.Billboard(tag);
        tag.AddComponent<WorldLabel>(l =>
        {
            l.Text = "$50";
            l.Size = 0.3f;
            l.Bold = true;
        });

        var coin = station.CreateChild("Coin", new Vector3(0f, 2.3f, 0f));
        // Stands the flat cylinder on its edge. This also makes the coin's own Z axis vertical,
        // which is why the spin speed below is set on Z.
        coin.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        LevelShapes.Add(coin, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.4f, 0.05f, 0.4f), Gold, castShadow: true);
        coin.AddComponent<Rotate>(r => r.speed = new Vector3(0f, 0f, 180f));
        return pop;
    }

    private static void Customer(World world, Vector3 position)
    {
        var person = world.CreateObject("Customer");
        person.Transform.Position = position;
        person.Transform.Rotation = Rotation.Euler(0f, 200f, 0f);
        PersonLooks.AddBody(person, PersonLooks.Customer(1));

        var bubble = person.CreateChild("Bubble", new Vector3(0f, 1.75f, 0f));
        // The disc's flat side faces along the bubble's forward axis, which the billboard turns away from the camera.
        LevelShapes.Add(bubble, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.03f, 0.6f), Bubble, rotation: Rotation.Euler(90f, 0f, 0f));
        // Half a turn about X puts the cone upside down, as the bubble's tail at the disc's lower
        // edge, 0.3 below the centre.
        LevelShapes.Add(bubble, PrimitiveShape.Cone, new Vector3(0f, -0.32f, 0f), new Vector3(0.18f, 0.2f, 0.03f), Bubble, rotation: Rotation.Euler(180f, 0f, 0f));
        // Negative Z is the side towards the camera, so the flower stands out in front of the
        // disc. It sits at x -0.14 and the number at 0.14, sharing the bubble.
        LevelShapes.Add(bubble, PrimitiveShape.Sphere, new Vector3(-0.14f, 0f, -0.03f), new Vector3(0.22f, 0.22f, 0.06f), RedBloom);
        EffectLooks.Billboard(bubble);
        bubble.AddComponent<WorldLabel>(l =>
        {
            l.Text = "2";
            l.Size = 0.3f;
            l.Bold = true;
            l.Color = Palette.UIPanel;
            l.LocalOffset = new Vector3(0.14f, 0f, 0f);
        });
    }

    private static void RopeBetween(World world, Vector3 a, Vector3 b)
    {
        var first = PostAt(world, "Post 1", a);
        var second = PostAt(world, "Post 2", b);
        var rope = world.CreateObject("Rope");
        var line = rope.AddComponent<LineRenderer>(l => l.SharedMaterial = Rope);
        rope.AddComponent<LineConnector>(c =>
        {
            c.lineRenderer = line;
            c.point1 = first;
            c.point2 = second;
            // Measured from the posts' feet, so 0.9 is slightly below the top of a post 1 unit
            // high.
            c.offset = new Vector3(0f, 0.9f, 0f);
            c.t = 1f;
            c.widthUnit = 0.6f;
        });
    }

    private static Transform PostAt(World world, string name, Vector3 position)
    {
        var post = world.CreateObject(name);
        post.Transform.Position = position;
        LevelShapes.Add(post, PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.16f, 1f, 0.16f), Post, castShadow: true);
        // The transform lies at floor level because only the shape is raised by half its height,
        // not the object.
        return post.Transform;
    }

    /// <summary>
    /// The walls' inner faces are at z 3.45 and 4.95, with the emitter midway at 4.2. A mirrored
    /// ray along (1, 0, 0.55) meets them near x -1.2, 1.5 and 4.2, then the target's face at 6.65,
    /// after about 10.6 units. That fits the limits of 8 reflections and length 12; recheck it when
    /// moving a wall, the target or the emitter.
    /// </summary>
    private static void LaserCorridor(World world)
    {
        for (var side = 0; side < 2; side++)
        {
            var wall = world.CreateObject(side == 0 ? "Near glass" : "Far glass");
            wall.Tag = LiserProjector.EdgesTag;
            wall.Transform.Position = new Vector3(2f, 0.4f, side == 0 ? 3.4f : 5f);
            // Same size as the drawn cube, so the beam turns where the glass is seen; change both
            // together.
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(9f, 0.8f, 0.1f));
            LevelShapes.Add(wall, PrimitiveShape.Cube, Vector3.Zero, new Vector3(9f, 0.8f, 0.1f), Glass);
        }

        var target = world.CreateObject("Target");
        target.Transform.Position = new Vector3(6.8f, 0.4f, 4.2f);
        // Unlike the walls, the target has a collider but is not given the edges tag.
        target.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.8f, 1.5f));
        LevelShapes.Add(target, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.3f, 0.8f, 1.5f), Post, castShadow: true);

        var emitter = world.CreateObject("Laser");
        emitter.Transform.Position = new Vector3(-2.6f, 0.4f, 4.2f);
        emitter.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(1f, 0f, 0.55f)));
        LevelShapes.Add(emitter, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), Post);
        var line = emitter.AddComponent<LineRenderer>(l =>
        {
            l.SharedMaterial = Laser;
            l.StartWidth = l.EndWidth = 0.06f;
        });
        emitter.AddComponent<LiserProjector>(l =>
        {
            l.lineRenderer = line;
            l.reflections = 8;
            l.maxLength = 12;
        });
        // Works on the same line as the projector: one component is given the beam's limits, this
        // one its colours, from opaque white to 35 percent alpha.
        emitter.AddComponent<LineRendererCtrl>(c =>
        {
            c.lineRenderer = line;
            c.startColor = Color.White;
            c.endColor = Palette.White.WithAlpha(0.35f);
        });
    }
}
