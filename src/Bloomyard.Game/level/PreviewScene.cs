/*
 * Fills a world with a playable preview made of primitive shapes, a walking figure and a small
 * interface. The build goes from fixed scenery to moving parts: the level's shapes first, then the
 * figure, then the camera, which is placed from the figure's position, and the interface before
 * the game manager, which needs its canvas and buttons. Stations, plants and the figure are each
 * an unscaled holder object with scaled shapes as children, so the numbers inside a helper are
 * relative to its holder. After the build, the figure's walker reads the joystick and moves both
 * figure and camera.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// A small stand-in for the shop level: a floor, the shapes of a few stations with their labels,
/// a patch of garden, a figure the joystick walks with the camera following, and the game's start
/// button and coin counter. It goes once the real level exists.
/// </summary>
public static class PreviewScene
{
    /// <summary>The preview scene.</summary>
    public static SceneDefinition Scene { get; } = new("Preview", Build);

    /// <summary>Builds the preview into a world, for scenes that add to it.</summary>
    public static void Build(World world)
    {
        // The materials are made once per build and handed down to the helpers, so the sixty
        // plants below use one stem material instead of creating one each.
        var shopFloor = new Material("Shop floor", Color.FromHex("#E9D8B4"));
        var garden = new Material("Garden soil", Color.FromHex("#6DAA4C"));
        var wood = new Material("Wood", Color.FromHex("#B07A4A"));
        var metal = new Material("Machine", Color.FromHex("#7C8DA6"));
        var red = new Material("Red flower", Color.FromHex("#E2384B"));
        var blue = new Material("Blue flower", Color.FromHex("#3C7BE0"));
        var stem = new Material("Stem", Color.FromHex("#3E8A3A"));
        var shirt = new Material("Shirt", Color.FromHex("#F28C28"));
        var skin = new Material("Skin", Color.FromHex("#F2C9A0"));
        var glass = new Material("Glass", new Color(0.65f, 0.85f, 1f, 0.45f));

        var level = world.CreateObject("Preview level");
        // A slab 0.2 thick centred at -0.1 has its top at height 0, which is the ground level the
        // stations and plants stand on. This floor covers z from -2 to 8 and the garden z from -12
        // to -2, so they meet without overlapping.
        Shape(level, "Shop floor", PrimitiveShape.Cube, new Vector3(0f, -0.1f, 3f), new Vector3(16f, 0.2f, 10f), shopFloor);
        Shape(level, "Garden", PrimitiveShape.Cube, new Vector3(0f, -0.1f, -7f), new Vector3(16f, 0.2f, 10f), garden);

        Stand(level, "Red stand", new Vector3(-5f, 0f, 5f), wood, red, "2/5");
        Stand(level, "Blue stand", new Vector3(-1.5f, 0f, 5f), wood, blue, "0/5");
        Machine(level, new Vector3(3f, 0f, 5f), metal, glass);
        Cashier(level, new Vector3(5.5f, 0f, 1.5f), wood);

        // Ten columns 1.4 apart run from x -6.3 to 6.3, and six rows 1.3 apart from z -4 to -10.5,
        // which keeps the patch inside the garden slab.
        for (var x = 0; x < 10; x++)
        {
            // Blue falls on diagonals: x 1, z 2 sums to 3 and is blue, while x 1, z 1 sums to 2
            // and is red. A third of the plants, 20 of 60, come out blue.
            for (var z = 0; z < 6; z++)
                Plant(level, new Vector3(-6.3f + x * 1.4f, 0f, -4f - z * 1.3f), stem, (x + z) % 3 == 0 ? blue : red);
        }

        var player = Figure(world, shirt, skin);
        var camera = MainCamera(world, player.Transform.Position);
        // The walker is added before the camera exists, so the link is made here. It has to be set
        // before the walker begins, because that is when it measures the camera's offset; set
        // later, the offset would stay zero and the camera would glide onto the figure itself.
        player.GetComponent<PreviewWalker>()!.followCamera = camera.Transform;
        var ui = Interface(world);

        var game = world.CreateObject("Game");
        game.AddComponent<GameData>(d => d.data = StartingProgress.Create());
        game.AddComponent<GameManager>(m =>
        {
            m.canvas = ui.Canvas;
            m.startButton = ui.Start;
            m.restartButton = ui.Restart;
            m.nextButton = ui.Next;
        });
    }

    /// <summary>
    /// Adds one scaled, rendered child. The scale is put on the child and not the parent, so
    /// sibling parts and labels are not stretched by it.
    /// </summary>
    private static GameObject Shape(GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, bool castShadow = false)
    {
        var child = parent.CreateChild(name, position);
        child.Transform.LocalScale = scale;
        child.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
            r.CastShadow = castShadow;
        });
        return child;
    }

    private static void Label(GameObject parent, string text, Vector3 offset, Color background)
    {
        parent.AddComponent<WorldLabel>(l =>
        {
            l.Text = text;
            l.LocalOffset = offset;
            l.Size = 0.45f;
            l.Bold = true;
            l.BackgroundColor = background;
        });
    }

    /// <summary>
    /// The counter is plain text that is set once; the two bunches are placed whatever it says.
    /// </summary>
    private static void Stand(GameObject parent, string name, Vector3 position, Material wood, Material flowers, string counter)
    {
        var stand = parent.CreateChild(name, position);
        Shape(stand, "Table", PrimitiveShape.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(2.2f, 0.9f, 1.4f), wood, castShadow: true);
        // The bunches sit at x -0.5 and 0.5. Their centres at 1.15 with a radius of 0.275 sink
        // them slightly into the tabletop at 0.9, so no gap shows.
        for (var i = 0; i < 2; i++)
            Shape(stand, "Bunch", PrimitiveShape.Sphere, new Vector3(-0.5f + i * 1f, 1.15f, 0f), new Vector3(0.55f), flowers);
        Label(stand, counter, new Vector3(0f, 2.1f, 0f), new Color(0.1f, 0.12f, 0.18f, 0.75f));
    }

    private static void Machine(GameObject parent, Vector3 position, Material metal, Material glass)
    {
        var machine = parent.CreateChild("Bouquet machine", position);
        // The heights stack: the body ends at 1.6, the funnel reaches from there to 2.4, and the
        // sparkles start at its tip. Changing one height means moving the parts above it.
        Shape(machine, "Body", PrimitiveShape.Cube, new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.6f, 1.6f), metal, castShadow: true);
        Shape(machine, "Funnel", PrimitiveShape.Cone, new Vector3(0f, 2f, 0f), new Vector3(1.1f, 0.8f, 1.1f), metal);
        // Spans z -0.9 to -0.8, so it lies against the body's face at -0.8, on the side the camera
        // looks from.
        Shape(machine, "Window", PrimitiveShape.Cylinder, new Vector3(0f, 0.9f, -0.85f), new Vector3(0.9f, 0.9f, 0.1f), glass);
        machine.CreateChild("Sparkles", new Vector3(0f, 2.4f, 0f)).AddComponent<ParticleSystem>(p =>
        {
            // At 12 a second and at most 1.1 seconds of life, about 13 particles are alive at
            // once, well below the limit of 64.
            p.EmissionRate = 12f;
            p.StartLifetime = new FloatRange(0.6f, 1.1f);
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartSize = new FloatRange(0.12f, 0.22f);
            p.StartColor = Color.FromHex("#FFE066");
            p.ShapeRadius = 0.3f;
            p.MaxParticles = 64;
            p.ColorOverLifetime = FadeOut();
        });
        Label(machine, "LV1", new Vector3(0f, 3.1f, 0f), new Color(0.2f, 0.55f, 0.25f, 0.9f));
    }

    private static void Cashier(GameObject parent, Vector3 position, Material wood)
    {
        var desk = parent.CreateChild("Cashier desk", position);
        Shape(desk, "Desk", PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 2.6f), wood, castShadow: true);
        Label(desk, "$300", new Vector3(0f, 1.8f, 0f), new Color(0.85f, 0.6f, 0.1f, 0.95f));
    }

    private static void Plant(GameObject parent, Vector3 position, Material stem, Material bloom)
    {
        var plant = parent.CreateChild("Plant", position);
        // The stem ends at 0.6 and the bloom starts at 0.51, so the two overlap and look joined.
        Shape(plant, "Stem", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.6f, 0.08f), stem);
        Shape(plant, "Bloom", PrimitiveShape.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(0.38f), bloom, castShadow: true);
    }

    private static GameObject Figure(World world, Material shirt, Material skin)
    {
        var player = world.CreateObject("Player");
        // The holder's origin is at the feet. The walker moves and turns this object, and the
        // body, head and trail follow as its children.
        player.Transform.Position = new Vector3(0f, 0f, 1f);
        Shape(player, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.65f, 0f), new Vector3(1.1f, 1.3f, 1.1f), shirt, castShadow: true);
        Shape(player, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.5f), skin);
        // Marks the front: the walker turns the figure's Z axis toward its movement, so the nose
        // has to stay on the positive Z side.
        Shape(player, "Nose", PrimitiveShape.Sphere, new Vector3(0f, 1.55f, 0.26f), new Vector3(0.12f), skin);
        player.CreateChild("Footsteps", new Vector3(0f, 0.05f, 0f)).AddComponent<TrailRenderer>(t =>
        {
            // At the walker's default speed of 4 units a second, 0.6 seconds leaves a trail of
            // about 2.4 units.
            t.Time = 0.6f;
            t.StartWidth = 0.35f;
            t.StartColor = new Color(1f, 1f, 1f, 0.5f);
            t.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        player.AddComponent<PreviewWalker>();
        return player;
    }

    private static GameObject MainCamera(World world, Vector3 focus)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var rotation = Rotation.Euler(42f, 35f, 0f);
        // Steps back 30 units from the focus along the view direction, so the focus lands in the
        // middle of the view. The camera ends up roughly 20 units above the figure.
        camera.Transform.SetPositionAndRotation(focus - Vector3.Transform(Vector3.UnitZ, rotation) * 30f, rotation);
        camera.AddComponent<Camera>(c =>
        {
            // Without perspective the distance of 30 does not change how large things look; it
            // just has to stay between the two clip planes.
            c.Orthographic = true;
            c.OrthographicSize = 6.5f;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 100f;
            c.ClearColor = Color.FromHex("#9ED8F0");
        });
        return camera;
    }

    private static (GameObject Canvas, Button Start, Button Restart, Button Next) Interface(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();

        var joystick = canvas.CreateChild("Joystick");
        // The walker finds the joystick by this tag when it begins. Without it, it logs an error
        // and the figure stands still.
        joystick.Tag = "Joystick";
        joystick.AddComponent<UIRect>(r => r.Stretch());
        joystick.AddComponent<Joystick>(j => j.Radius = 110f);

        var coins = canvas.CreateChild("Coin counter");
        coins.AddComponent<UIRect>(r => Place(r, Vector2.Zero, new Vector2(40f, 40f), new Vector2(260f, 90f), Vector2.Zero));
        coins.AddComponent<Image>(i =>
        {
            // Opaque, so world labels behind it never show through the number.
            i.Color = new Color(0.08f, 0.1f, 0.16f, 1f);
            // Half the height of 90, which rounds the ends fully. The wide buttons do the same
            // with 65 for a height of 130.
            i.CornerRadius = 45f;
        });
        var icon = coins.CreateChild("Coin icon");
        // Flying coins land on the icon.
        icon.Tag = CoinFlightTemplate.CounterTag;
        // Centred 50 from the counter's left edge and 66 wide, the icon covers 17 to 83. The
        // number starts at 100 and ends at 250, inside the counter's width of 260.
        icon.AddComponent<UIRect>(r => Place(r, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(66f, 66f), new Vector2(0.5f, 0.5f)));
        icon.AddComponent<Image>(i =>
        {
            i.Sprite = "Coin";
            i.Color = Color.FromHex("#FFC83D");
        });
        var amount = coins.CreateChild("Coins");
        amount.AddComponent<UIRect>(r => Place(r, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(150f, 70f), new Vector2(0f, 0.5f)));
        var amountText = amount.AddComponent<Text>(t =>
        {
            t.FontSize = 52f;
            t.Bold = true;
            t.Alignment = TextAlignment.Left;
        });
        // Added after the text because it needs the reference to it; the text is given no value
        // here.
        coins.AddComponent<GameDataUI>(c =>
        {
            c.type = GameDataUI.Type.Coins;
            c.text = amountText;
        });

        var start = WideButton(canvas, "Start button", "START", Color.FromHex("#4CBF56"));
        start.OnClick.AddListener(() => start.GameObject.SetActive(false));
        // Shown by the game when a level ends; the preview never ends one.
        var restart = WideButton(canvas, "Restart button", "RESTART", Color.FromHex("#E0624F"));
        // All three wide buttons share one place, so this one and the next start hidden to leave
        // just START showing.
        restart.GameObject.SetActive(false);
        var next = WideButton(canvas, "Next button", "NEXT", Color.FromHex("#4C8BE0"));
        next.GameObject.SetActive(false);
        return (canvas, start, restart, next);
    }

    private static Button WideButton(GameObject canvas, string name, string text, Color color)
    {
        var holder = canvas.CreateChild(name);
        holder.AddComponent<UIRect>(r => Place(r, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(420f, 130f), new Vector2(0.5f, 0.5f)));
        holder.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = 65f;
        });
        var button = holder.AddComponent<Button>();
        var label = holder.CreateChild("Label");
        label.AddComponent<UIRect>(r => r.Stretch());
        label.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = 60f;
            t.Bold = true;
        });
        return button;
    }

    /// <summary>
    /// Puts both anchors on one point, so the size is the rectangle's own width and height and does
    /// not grow with the parent. The position runs from that point to the pivot.
    /// </summary>
    private static void Place(UIRect rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        rect.Pivot = pivot;
    }

    private static Gradient FadeOut()
    {
        var gradient = new Gradient();
        // Both ends are white and differ in alpha alone, so particles fade without shifting in
        // hue.
        gradient.SetFromTo(Color.White, Color.White.WithAlpha(0f));
        return gradient;
    }
}
