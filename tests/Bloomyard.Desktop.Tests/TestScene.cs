/*
 * Builds the picture that WindowTests measures pixel by pixel. Scene wraps Build, which fills a
 * world when that scene is loaded: first the camera, then solid shapes through Shape, then the
 * mesh, line, trail, particles and label, and last the canvas through Interface, which places most
 * of its elements with Element. The tests find "Button", "Hello" and "Sparks" by name and sample
 * fixed pixels, so renaming or moving an object here can break them.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// Every kind of thing the window draws, laid out in front of an orthographic camera looking along
/// +Z: a red cube in the middle, the other shapes around it, a built mesh, a see-through cube,
/// a line, a trail, particles, a world label and a canvas with an image, text, a button and a slider.
/// </summary>
internal static class TestScene
{
    /// <summary>
    /// Serves both as the camera's clear colour and as the colour the test expects at an empty
    /// pixel, so the two cannot drift apart.
    /// </summary>
    public static readonly Color Sky = new(0.53f, 0.75f, 0.92f);
    /// <summary>
    /// Shared in the same way by the button's image and the check at the button's centre.
    /// </summary>
    public static readonly Color ButtonGreen = new(0.2f, 0.7f, 0.3f);

    /// <summary>
    /// One definition serves every world; it holds the Build delegate and no objects, so each test
    /// gets a scene of its own.
    /// </summary>
    public static SceneDefinition Scene { get; } = new("Window test", Build);

    private static void Build(World world)
    {
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            // Half the visible height: y runs from -5 to 5, and at 16:9 x runs to about 8.89 on
            // each side. Positions below stay inside that. In a 720 pixel high window one unit is
            // 72 pixels.
            c.OrthographicSize = 5f;
            c.ClearColor = Sky;
        });

        // Two units wide at the origin, so it covers pixels 568 to 712 across a 1280 wide window,
        // and the middle pixel is surely red.
        Shape(world, "Red cube", PrimitiveShape.Cube, Vector3.Zero, new Vector3(2f), Color.Red);
        Shape(world, "Sphere", PrimitiveShape.Sphere, new Vector3(-4f, 2.5f, 0f), Vector3.One, Color.Yellow, castShadow: true);
        Shape(world, "Cylinder", PrimitiveShape.Cylinder, new Vector3(4f, 2.5f, 0f), Vector3.One, Color.Green);
        Shape(world, "Capsule", PrimitiveShape.Capsule, new Vector3(-4f, -2.5f, 0f), Vector3.One, Color.Blue, castShadow: true);
        Shape(world, "Cone", PrimitiveShape.Cone, new Vector3(4f, -2.5f, 0f), Vector3.One, Color.Magenta);
        Shape(world, "Quad", PrimitiveShape.Quad, new Vector3(-7f, -2.5f, 0f), Vector3.One, Color.White);
        Shape(world, "Floor", PrimitiveShape.Plane, new Vector3(0f, -4.5f, 0f), new Vector3(10f, 1f, 10f), Color.Gray);
        // The alpha of 0.4 makes it see-through. It stands nearer the camera than the red cube and
        // starts at x = 0.9, so it overlaps the cube's right edge but leaves the middle pixel
        // untinted.
        Shape(world, "Glass", PrimitiveShape.Cube, new Vector3(1.5f, 0f, -2f), new Vector3(1.2f), new Color(0.3f, 0.6f, 1f, 0.4f));

        var built = world.CreateObject("Triangle");
        built.Transform.Position = new Vector3(-7f, 1f, 0f);
        built.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new Mesh("Triangle")
            {
                Vertices = [new(-0.8f, -0.8f, 0f), new(0f, 0.8f, 0f), new(0.8f, -0.8f, 0f)],
                Triangles = [0, 1, 2],
                Colors = [Color.Red, Color.Green, Color.Blue],
            };
            r.SharedMaterial = new Material("Vertex colours");
        });

        world.CreateObject("Line").AddComponent<LineRenderer>(l =>
        {
            l.SetPositions([new Vector3(-6f, 4.2f, 0f), new Vector3(6f, 4.2f, 0f)]);
            l.StartWidth = l.EndWidth = 0.2f;
            l.StartColor = Color.Black;
            l.EndColor = Color.White;
        });

        var mover = world.CreateObject("Mover");
        mover.AddComponent<Circler>(c =>
        {
            c.Center = new Vector3(7f, 1f, 0f);
            c.Radius = 0.8f;
        });
        mover.AddComponent<TrailRenderer>(t =>
        {
            t.StartWidth = 0.3f;
            t.StartColor = Color.Cyan;
        });

        world.CreateObject("Sparks").AddComponent<ParticleSystem>(p =>
        {
            p.StartSize = 0.3f;
            p.StartSpeed = 1f;
            p.StartLifetime = 1f;
            // At 30 a second and a life of one second, about 30 sparks are alive once the count
            // has settled. WarmUp in WindowTests waits two seconds for that.
            p.EmissionRate = 30f;
            p.StartColor = Color.Yellow;
        }).Transform.Position = new Vector3(0f, 3f, 0f);

        var labelHolder = world.CreateObject("Label");
        labelHolder.Transform.Position = new Vector3(0f, -3.2f, 0f);
        labelHolder.AddComponent<WorldLabel>(l =>
        {
            l.Text = "LV1";
            l.Size = 0.6f;
            l.BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
        });

        Interface(world);
    }

    private static void Shape(World world, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool castShadow = false)
    {
        var gameObject = world.CreateObject(name);
        gameObject.Transform.Position = position;
        gameObject.Transform.LocalScale = scale;
        gameObject.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = new Material(name, color);
            r.CastShadow = castShadow;
        });
    }

    /// <summary>
    /// Offsets are measured from an anchor: 0 is the near edge of the canvas and 1 the far edge, so
    /// elements anchored at 1 need negative offsets to stay inside.
    /// </summary>
    private static void Interface(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();

        var joystick = canvas.CreateChild("Joystick");
        joystick.Tag = "Joystick";
        joystick.AddComponent<UIRect>(r => r.Stretch());
        joystick.AddComponent<Joystick>();

        var panel = Element(canvas, "Panel", new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(360f, 120f));
        panel.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.08f, 0.08f, 0.12f);
            i.CornerRadius = 20f;
        });
        Element(panel, "Hello", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(360f, 120f)).AddComponent<Text>(t =>
        {
            t.Value = "Hello";
            t.FontSize = 64f;
            t.Bold = true;
        });

        // Spans from 330 to 30 units left of the right edge: the offset is -330 and the width 300.
        // The coin ends at -360, which leaves a gap of 30 between them.
        var button = Element(canvas, "Button", new Vector2(1f, 0f), new Vector2(-330f, 30f), new Vector2(300f, 120f));
        button.AddComponent<Image>(i =>
        {
            i.Color = ButtonGreen;
            i.CornerRadius = 30f;
        });
        button.AddComponent<Button>();

        Element(canvas, "Coin", new Vector2(1f, 0f), new Vector2(-460f, 40f), new Vector2(100f, 100f)).AddComponent<Image>(i =>
        {
            i.Sprite = "Coin";
            i.Color = new Color(1f, 0.8f, 0.2f);
        });
        Element(canvas, "Progress", new Vector2(0f, 1f), new Vector2(30f, -80f), new Vector2(300f, 40f)).AddComponent<Image>(i =>
        {
            i.Color = Color.Green;
            i.FillAmount = 0.6f;
        });
        Element(canvas, "Slider", new Vector2(1f, 1f), new Vector2(-430f, -90f), new Vector2(400f, 50f)).AddComponent<Slider>(s => s.Value = 0.3f);
    }

    /// <summary>
    /// Adds a child of fixed size and returns it, so that the caller can attach what it shows or
    /// nest further elements in it.
    /// </summary>
    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = parent.CreateChild(name);
        element.AddComponent<UIRect>(r =>
        {
            // Both anchors at one point keep the element from stretching with its parent, so
            // SizeDelta is its whole size; the zero pivot makes the position refer to its corner,
            // not its centre.
            r.AnchorMin = r.AnchorMax = anchor;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return element;
    }
}
