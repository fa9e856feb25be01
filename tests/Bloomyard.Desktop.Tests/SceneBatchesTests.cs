/*
 * Takes a small scene through one change at a time and checks that the batches a SceneRenderer
 * keeps between frames match a new walk over the renderers. A row looks up its change by name,
 * applies it to a Shop that was gathered once, gathers twice more and compares two texts. One
 * FreshWalk.Of writes its text from the kept batches, the other works it out from the world, the
 * camera and the same mesh cache. The texts are sorted and hold floats in full, so order is
 * ignored but a tiny numeric difference fails. A second test reads the list of changed renderers
 * directly.
 */
using System.Globalization;
using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using EngineCamera = Bloomyard.Engine.Rendering.Camera;
using EngineColor = Bloomyard.Engine.Rendering.Color;
using EngineMesh = Bloomyard.Engine.Rendering.Mesh;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// The kept batches against a walk over every renderer done afresh: after each kind of change a
/// small scene goes through, both must give the same instances in the same batches, the same
/// shadows and the same see-through draws.
/// </summary>
[Collection(WindowCollection.Name)]
public class SceneBatchesTests(SceneBatchesTests.OneWindow window) : IClassFixture<SceneBatchesTests.OneWindow>
{
    /// <summary>
    /// Each action gets a shop whose starting scene is already in the kept batches. Where an action
    /// calls Frame itself, the state in between is gathered too, as when the cube goes off and on
    /// again; without that call the renderer would meet just the end state. Keys must differ, since
    /// a repeated key in this kind of initializer replaces the earlier entry without an error.
    /// </summary>
    private static readonly Dictionary<string, Action<Shop>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["a shape switched off"] = s => s.Cube.Enabled = false,
        ["a shape switched off and on again"] = s => { s.Cube.Enabled = false; s.Frame(); s.Cube.Enabled = true; },
        ["its object switched off"] = s => s.Cube.GameObject.SetActive(false),
        ["a parent switched off, then on"] = s => { s.Cart.SetActive(false); s.Frame(); s.Cart.SetActive(true); },
        ["a parent destroyed"] = s => { s.World.Destroy(s.Cart); s.World.Step(1f / 120f); },
        ["a parent moved twice between frames"] = s => { s.Cart.Transform.Position = new Vector3(1f, 0f, 2f); s.Cart.Transform.Position = new Vector3(2f, 0.5f, 1f); },
        ["a parent turned and scaled"] = s => { s.Cart.Transform.Rotate(new Vector3(0f, 40f, 0f)); s.Cart.Transform.LocalScale = new Vector3(1.5f); },
        ["moved after its placement was read"] = s => { _ = s.Wheel.Transform.Position; s.Wheel.GameObject.Transform.Parent!.LocalPosition += new Vector3(0.5f, 0f, 0f); },
        ["re-parented, keeping its place"] = s => s.Cube.Transform.SetParent(s.Stand.Transform),
        ["re-parented, taking the new parent's place"] = s => s.Cube.Transform.SetParent(s.Stand.Transform, keepWorldPlacement: false),
        ["its own offset and scale"] = s => { s.Cube.LocalOffset = new Vector3(0f, 2f, 0f); s.Cube.LocalScale = new Vector3(0.5f, 3f, 0.5f); },
        ["another shape"] = s => s.Cube.Shape = PrimitiveShape.Sphere,
        ["a built mesh given"] = s => s.Cube.Mesh = s.Leaf,
        ["a built mesh taken away"] = s => s.Built.Mesh = null,
        ["the built mesh's vertices changed"] = s => s.Leaf.Vertices = [new(-3f, 0f, 0f), new(0f, 3f, 0f), new(3f, 0f, 1f)],
        ["an empty mesh that fills later"] = s => { s.Cube.Mesh = new EngineMesh("Empty"); s.Frame(); s.Cube.Mesh!.Vertices = [new(0f, 0f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)]; s.Cube.Mesh.Triangles = [0, 1, 2]; },
        ["a shared material re-coloured"] = s => s.Paint.Color = EngineColor.Green,
        ["a shared material made to glow"] = s => s.Paint.Emission = new EngineColor(0.5f, 0.2f, 0f),
        ["an own copy re-coloured"] = s => s.Cube.Material.Color = EngineColor.Blue,
        ["another shared material"] = s => s.Cube.SharedMaterial = s.Glass,
        ["made see-through"] = s => s.Paint.Color = new EngineColor(1f, 0f, 0f, 0.5f),
        ["made invisible, then seen again"] = s => { s.Paint.Color = EngineColor.Clear; s.Frame(); s.Paint.Color = EngineColor.White; },
        ["its shadow switched on and off"] = s => { s.Cube.CastShadow = true; s.Wheel.CastShadow = false; },
        ["hidden by its detail level"] = s => s.Levels.ForceLevel(1),
        ["a new shape made"] = s => s.World.CreateObject("New").AddComponent<MeshRenderer>(r => r.SharedMaterial = s.Paint),
        ["moved out of view"] = s => s.Cart.Transform.Position = new Vector3(60f, 0f, 0f),
        ["the camera moved"] = s => s.Camera.Transform.Position += new Vector3(6f, 0f, 0f),
        ["the camera zoomed in"] = s => s.Camera.OrthographicSize = 1.5f,
        ["the camera made perspective and moved"] = s => { s.Camera.Orthographic = false; s.Frame(); s.Camera.Transform.Position += new Vector3(0f, 0f, 7f); },
    };

    /// <summary>
    /// The names alone travel as test data, and the test finds the action again by its key, so a
    /// new entry in the table becomes a new row by itself.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [SkippableTheory]
    [MemberData(nameof(ChangeNames))]
    public void Kept_batches_draw_what_a_fresh_walk_over_every_renderer_draws(string change)
    {
        // Comes before the renderer is made, so that on a machine without a display the row is
        // skipped at this point.
        window.Open();
        using var renderer = new SceneRenderer();
        var shop = new Shop(renderer);
        // Fills the batches from the unchanged scene. Without this frame the change would be part
        // of the first gathering, and nothing kept would have to be brought up to date.
        shop.Frame();

        Changes[change](shop);
        // The first frame takes up the change and the second runs with nothing new, so the
        // comparison sees entries that also had to last through a quiet frame.
        shop.Frame();
        shop.Frame();

        // Uses the renderer's own mesh cache and the number of the last gathered frame, so mesh
        // ids in both texts come from one source and can be compared.
        var expected = FreshWalk.Of(shop.World.Rendering, shop.Camera, renderer.Meshes, shop.FrameNumber);
        // The headings are written even when nothing is drawn, so two empty frames would count as
        // equal. The word "mesh" comes from Line alone and proves that at least one thing was
        // drawn.
        Assert.Contains("mesh", expected);
        Assert.Equal(expected, FreshWalk.Of(renderer.Shapes));
    }

    [SkippableFact]
    public void Standing_shapes_are_not_written_again_and_moving_ones_are()
    {
        window.Open();
        using var renderer = new SceneRenderer();
        var shop = new Shop(renderer);
        shop.Frame();

        // Empty here means that the frame above used up the changes made while the scene was
        // built, and that standing still adds none.
        Assert.Empty(shop.World.Rendering.MeshRendererChanges.Take());
        // Moves the axle, which has no renderer of its own. The wheel is the one shape below it;
        // cube, leaf and pane hang from the cart and must stay out of the list.
        shop.Wheel.Transform.Parent!.LocalPosition += Vector3.UnitX;
        // Read without another Frame in between, because gathering would take the changes first.
        var changed = shop.World.Rendering.MeshRendererChanges.Take();
        Assert.Equal(["Wheel"], changed.Select(r => r.Name));
    }

    /// <summary>One small window for the whole table: opening one per row would cost more than the rows.</summary>
    public sealed class OneWindow : IDisposable
    {
        private GameWindow? window;

        /// <summary>Opens the window the first time (or skips the test without a display).</summary>
        public void Open()
        {
            WindowRequirement.NeedDisplay();
            // Opens on the first call and keeps the window for later ones. The display check above
            // still runs on each call, so each test can be skipped in its own right.
            window ??= WindowRequirement.Opened(GameWindow.TryOpen(DesktopOptions.Parse(["--size", "320x180", "--mute"]), new Log(), out var error), error);
        }

        /// <summary>
        /// The window is still null when the tests were skipped before opening it.
        /// </summary>
        public void Dispose() => window?.Dispose();
    }

    /// <summary>
    /// A cart with a cube and a wheel under an axle, a built leaf, a see-through pane, a stand, a
    /// detail-level pair, all under an orthographic camera looking down at a slant.
    /// </summary>
    private sealed class Shop
    {
        private readonly SceneRenderer renderer;

        /// <summary>
        /// Build, run through the world, sets the properties that start as null!. Frame uses Camera
        /// right after stepping the world, so Build must have run by then.
        /// </summary>
        public Shop(SceneRenderer renderer)
        {
            this.renderer = renderer;
            World = new World(4, new Log());
            World.SetScenes(new SceneDefinition("Kept batches", Build));
            World.LoadScene(0);
        }

        public World World { get; }

        public EngineCamera Camera { get; private set; } = null!;

        public GameObject Cart { get; private set; } = null!;

        public GameObject Stand { get; private set; } = null!;

        public MeshRenderer Cube { get; private set; } = null!;

        public MeshRenderer Wheel { get; private set; } = null!;

        public MeshRenderer Built { get; private set; } = null!;

        /// <summary>
        /// Made before the constructor body runs, so Build can hand it out. Rows change this one
        /// object and expect the renderers that use it to follow.
        /// </summary>
        public EngineMesh Leaf { get; } = new("Leaf")
        {
            Vertices = [new(-0.5f, 0f, 0f), new(0f, 1f, 0f), new(0.5f, 0f, 0f)],
            Triangles = [0, 1, 2],
        };

        /// <summary>
        /// Shared by cube and wheel, so one change of colour or glow has to reach two shapes of
        /// different meshes.
        /// </summary>
        public Material Paint { get; } = new("Paint", EngineColor.Red);

        public Material Glass { get; } = new("Glass", new EngineColor(0.4f, 0.7f, 1f, 0.4f));

        public DetailLevelGroup Levels { get; private set; } = null!;

        public long FrameNumber { get; private set; }

        /// <summary>One game frame and one gathering by the kept batches.</summary>
        public void Frame()
        {
            // The world steps before the gathering, so the batches are filled from the state the
            // step leaves behind.
            World.Step(1f / 120f);
            // The fresh walk builds its view volume from this same value. It equals the shape of
            // the test window, 320 by 180.
            Camera.Aspect = 16f / 9f;
            // Counts up before the call: the first gathering is frame 1, and FrameNumber
            // afterwards still names the frame just gathered.
            renderer.Gather(World.Rendering, Camera, ++FrameNumber);
        }

        private void Build(World world)
        {
            var eye = world.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 8f, -8f);
            eye.Transform.LookAt(Vector3.Zero);
            Camera = eye.AddComponent<EngineCamera>(c =>
            {
                c.IsMain = true;
                c.Orthographic = true;
                // Half the height of the view: 12 units are seen from bottom to top and, at 16:9,
                // about 21.3 across.
                c.OrthographicSize = 6f;
            });

            Cart = world.CreateObject("Cart");
            Cube = Cart.CreateChild("Cube", new Vector3(-1f, 0.5f, 0f)).AddComponent<MeshRenderer>(r => r.SharedMaterial = Paint);
            // An empty object between cart and wheel, so a move must reach the wheel through a
            // parent that draws nothing.
            var axle = Cart.CreateChild("Axle", new Vector3(1f, 0.3f, 0f));
            Wheel = axle.CreateChild("Wheel").AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Cylinder;
                r.LocalScale = new Vector3(0.6f, 0.1f, 0.6f);
                r.SharedMaterial = Paint;
                r.CastShadow = true;
            });
            Built = Cart.CreateChild("Leaf", new Vector3(0f, 1f, 1f)).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Leaf;
                r.CastShadow = true;
            });
            Cart.CreateChild("Pane", new Vector3(0f, 1f, -1f)).AddComponent<MeshRenderer>(r => r.SharedMaterial = Glass);

            Stand = world.CreateObject("Stand");
            // Place and uneven scale give the re-parenting rows a new parent that really alters
            // what hangs below it.
            Stand.Transform.Position = new Vector3(3f, 0f, 2f);
            Stand.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            Stand.AddComponent<MeshRenderer>(r => r.Material.Color = new EngineColor(0.6f, 0.4f, 0.2f));
            var fine = Stand.CreateChild("Fine").AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Sphere);
            var coarse = Stand.CreateChild("Coarse").AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Cube);
            Levels = Stand.AddComponent<DetailLevelGroup>(g => g.SetLevels(new DetailLevel(0.5f, fine), new DetailLevel(0f, coarse)));

            var far = world.CreateObject("Far away");
            // The view reaches about 10.7 units to each side of the middle, so this shape and its
            // shadow start outside it and must be in neither text.
            far.Transform.Position = new Vector3(-80f, 0f, 0f);
            far.AddComponent<MeshRenderer>(r => r.CastShadow = true);
        }
    }

    /// <summary>What a frame draws, as text that compares whole: each batch's instances, the shadows, the see-through draws.</summary>
    private static class FreshWalk
    {
        /// <summary>
        /// These values enter the shadow matrix and colour, which are compared exactly, so they
        /// must agree with the ones the renderer uses.
        /// </summary>
        private const float ShadowHeight = 0.015f;
        private const float ShadowAlpha = 0.34f;
        private const float ShadowFadeHeight = 4f;
        private const float FlatDiscWeight = 3f;

        /// <summary>What the kept batches picked out.</summary>
        public static string Of(SceneBatches kept)
        {
            var opaque = new List<string>();
            foreach (var batch in kept.Opaque)
            {
                // Count says how many transforms are in use, so the loop goes by it and not by the
                // size of the storage.
                for (var i = 0; i < batch.Count; i++)
                    opaque.Add(Line(batch.Mesh.Id, batch.Emission, batch.Transforms[i]));
            }

            var shadows = new List<string>();
            // Shadows get mesh 0 and no glow here, just as in the fresh walk, so that their lines
            // can match.
            for (var i = 0; i < kept.Shadows.Count; i++)
                shadows.Add(Line(0, Vector3.Zero, kept.Shadows.Transforms[i]));
            var seeThrough = new List<string>();
            foreach (var draw in kept.SeeThrough)
                seeThrough.Add(Line(draw.Mesh.Id, draw.Emission, draw.Instance) + " at " + draw.Depth.ToString("R", CultureInfo.InvariantCulture));
            return Text(opaque, shadows, seeThrough);
        }

        /// <summary>The same frame gathered the old way: every active renderer looked at afresh.</summary>
        public static string Of(RenderSystem system, EngineCamera camera, MeshCache meshes, long frame)
        {
            var cameraPosition = camera.Transform.Position;
            var cameraForward = camera.Transform.Forward;
            // For a perspective camera this is the height seen at distance 1, to be multiplied by
            // the distance of each shape: a 60 degree field of view gives 2 * tan(30°), about
            // 1.155.
            var viewHeight = camera.Orthographic ? 2f * camera.OrthographicSize : 2f * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
            var view = new ViewVolume(camera, camera.Aspect);
            var opaque = new List<string>();
            var shadows = new List<string>();
            var seeThrough = new List<string>();
            foreach (var renderer in system.MeshRenderers)
            {
                if (!renderer.IsVisible)
                    continue;
                var material = renderer.CurrentMaterial;
                var color = material.Color;
                // Stands before the shadow step, so a fully clear shape loses its shadow too.
                if (color.A <= 0f)
                    continue;
                var world = renderer.GetWorldMatrix();
                // Squared lengths of the three rows, which are the shape's own axes as they lie in
                // the world. A scale of (0.6, 0.1, 0.6) gives (0.36, 0.01, 0.36), whatever the
                // rotation.
                var axes = new Vector3(
                    new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                    new Vector3(world.M21, world.M22, world.M23).LengthSquared(),
                    new Vector3(world.M31, world.M32, world.M33).LengthSquared());
                GpuMesh? gpu;
                Vector3 center;
                float radius;
                if (renderer.Mesh is { } mesh)
                {
                    gpu = meshes.Built(mesh, frame);
                    center = Vector3.Transform(mesh.BoundsCenter, world);
                    var size = mesh.BoundsSize;
                    // Half the diagonal of the scaled bounds, a sphere that holds the box however
                    // it is turned: size (2, 2, 1) at scale 1 gives 0.5 * 3 = 1.5.
                    radius = 0.5f * MathF.Sqrt(Vector3.Dot(size * size, axes));
                }
                else
                {
                    // The near plane is the least distance used, so a shape beside or behind the
                    // camera does not make the height zero or negative before the division below.
                    var seenHeight = camera.Orthographic ? viewHeight : viewHeight * MathF.Max(Vector3.Dot(world.Translation - cameraPosition, cameraForward), camera.NearClipPlane);
                    // Asks for a mesh by the share of the view height the shape fills. The wheel
                    // counts as 1.8 wide, so in a view 12 high it asks with 0.15.
                    gpu = meshes.Primitive(renderer.Shape, RoundWidth(renderer.Shape, axes) / seenHeight);
                    center = world.Translation;
                    radius = 0.5f * MathF.Sqrt(axes.X + axes.Y + axes.Z);
                }

                // Without a mesh on the graphics side there is neither a draw nor a shadow.
                if (gpu is null)
                    continue;
                // Tested before the shape itself, because a shape outside the view can still have
                // its shadow inside it.
                if (renderer.CastShadow && Shadow(renderer, world, view) is { } shadow)
                    shadows.Add(Line(0, Vector3.Zero, shadow));
                if (!view.Sees(center, radius))
                    continue;
                var instance = SpaceConversion.ModelMatrix(world);
                // The colour travels in the last row of the instance matrix, replacing what was
                // there, so one Line compares placement and colour together.
                instance.M41 = color.R;
                instance.M42 = color.G;
                instance.M43 = color.B;
                instance.M44 = color.A;
                var emission = ColorConversion.ToRgb(material.Emission);
                if (material.Transparent)
                    seeThrough.Add(Line(gpu.Id, emission, instance) + " at " + Vector3.Dot(world.Translation - cameraPosition, cameraForward).ToString("R", CultureInfo.InvariantCulture));
                else
                    opaque.Add(Line(gpu.Id, emission, instance));
            }

            return Text(opaque, shadows, seeThrough);
        }

        private static Matrix4x4? Shadow(MeshRenderer renderer, in Matrix4x4 world, in ViewVolume view)
        {
            var sizeX = new Vector3(world.M11, world.M12, world.M13).Length();
            var sizeY = new Vector3(world.M21, world.M22, world.M23).Length();
            var sizeZ = new Vector3(world.M31, world.M32, world.M33).Length();
            var footprint = renderer.Mesh is { } mesh ? MathF.Max(mesh.BoundsSize.X * sizeX, mesh.BoundsSize.Z * sizeZ)
                : renderer.Shape == PrimitiveShape.Capsule ? 0.5f * MathF.Max(sizeX, sizeZ)
                : MathF.Max(sizeX, sizeZ);
            var position = world.Translation;
            // Fades with the height of the underside: 0.1 tall and centred at 0.3 puts it at 0.25,
            // so the fade is 0.9375. From 4 units up there is no shadow, and below the ground it
            // stays at 1.
            var fade = Math.Clamp(1f - (position.Y - sizeY * 0.5f) / ShadowFadeHeight, 0f, 1f);
            if (fade <= 0f || footprint <= 0f)
                return null;
            var diameter = footprint * 1.25f;
            var ground = new Vector3(position.X, ShadowHeight, position.Z);
            // The shadow has its own view test, with a circle on the ground in place of the
            // shape's bounds.
            if (!view.Sees(ground, diameter * 0.5f))
                return null;
            var place = Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(SpaceConversion.Position(ground));
            return SceneRenderer.Instance(place, new EngineColor(0.05f, 0.07f, 0.12f, ShadowAlpha * fade));
        }

        /// <summary>
        /// Takes squared lengths and takes one root at the end. A cylinder lower than a quarter of
        /// its width counts three times as wide: for the wheel 0.01 * 16 = 0.16 is below 0.36, so
        /// 0.6 becomes 1.8.
        /// </summary>
        private static float RoundWidth(PrimitiveShape shape, Vector3 axesSquared)
        {
            if (shape == PrimitiveShape.Sphere)
                return MathF.Sqrt(MathF.Max(axesSquared.X, MathF.Max(axesSquared.Y, axesSquared.Z)));
            var width = MathF.Max(axesSquared.X, axesSquared.Z);
            return MathF.Sqrt(width) * (shape == PrimitiveShape.Cylinder && axesSquared.Y * 16f < width ? FlatDiscWeight : 1f);
        }

        /// <summary>
        /// The R format writes a float so that it reads back unchanged. There is no tolerance: both
        /// sides must reach the same bits.
        /// </summary>
        private static string Line(int mesh, Vector3 emission, in Matrix4x4 m) => string.Create(CultureInfo.InvariantCulture,
            $"mesh {mesh} glow {emission:R} [{m.M11:R} {m.M12:R} {m.M13:R} {m.M14:R} | {m.M21:R} {m.M22:R} {m.M23:R} {m.M24:R} | {m.M31:R} {m.M32:R} {m.M33:R} {m.M34:R} | {m.M41:R} {m.M42:R} {m.M43:R} {m.M44:R}]");

        /// <summary>
        /// Sorts the given lists in place. Equal lines are kept, so a shape drawn twice or left out
        /// still makes the texts differ.
        /// </summary>
        private static string Text(List<string> opaque, List<string> shadows, List<string> seeThrough)
        {
            opaque.Sort(StringComparer.Ordinal);
            shadows.Sort(StringComparer.Ordinal);
            seeThrough.Sort(StringComparer.Ordinal);
            return $"opaque:\n{string.Join('\n', opaque)}\nshadows:\n{string.Join('\n', shadows)}\nsee-through:\n{string.Join('\n', seeThrough)}";
        }
    }
}
