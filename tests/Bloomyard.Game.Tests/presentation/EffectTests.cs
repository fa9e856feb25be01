/*
 * Checks visual effects by what they produce: strip and box meshes, ground trails, rope
 * connectors, a reflecting laser, finger drawing and the components that set colours. The mesh
 * tests call the generator directly, while the others build a small scene in the harness, step it
 * frame by frame and then read vertices, line points, child objects or colours. Fields are filled
 * in the callback given when a component is added, before the first step. A later change to a
 * field or position takes effect in a following step, so steps stand between changes and
 * assertions.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case and disposes it afterwards, so no case sees
    /// objects left by another.
    /// </summary>
    private readonly GameTestHarness scene = new(deltaTime: 0.02f);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Compares by distance rather than equality, so rounding in rotations and normalising passes
    /// while an error of 0.0001 or more fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(45f)]
    [InlineData(-30f)]
    [InlineData(135f)]
    public void An_angled_strip_reaches_its_width_to_each_side_across_its_heading(float heading)
    {
        // The start is away from the origin and off the ground, so a generator that ignored the
        // position or the height would be caught.
        var p1 = new Vector3(1f, 0.5f, 2f);
        var forward = Rotation.Rotate(Rotation.Euler(0f, heading, 0f), Vector3.UnitZ);
        var p2 = p1 + forward * 3f;

        var v = MeshGenerator.SquareVertices(0.2f, p1, p2, heading, heading);

        // The direction found from the two points may differ from the heading by a whole turn,
        // such as 330 against -30. The cosine of the difference is 1 in that case too, so
        // comparing cosines accepts both.
        var found = Tolvane.Methods.MathX.DirectionXZ(p1, p2);
        Assert.Equal(1f, MathF.Cos((found - heading) * MathF.PI / 180f), 4);
        for (var end = 0; end < 2; end++)
        {
            // The vertices come in pairs, left then right, first at p1 and then at p2: indices 0
            // and 1 belong to the start, 2 and 3 to the end.
            var (left, right, p) = (v[2 * end], v[2 * end + 1], end == 0 ? p1 : p2);
            // The width argument counts to each side of the middle line, so 0.2 gives edges 0.4
            // apart.
            Assert.Equal(0.4f, Vector3.Distance(left, right), 4);
            AssertNear(p, (left + right) * 0.5f);
            Assert.Equal(0f, Vector3.Dot(right - left, forward), 4);
        }

        // Its two triangles face up whichever way it runs.
        var mesh = MeshGenerator.Square(0.2f, p1, p2, heading, heading);
        Assert.All(mesh.Normals, n => AssertNear(Vector3.UnitY, n));
    }

    [Fact]
    public void The_plain_strip_is_the_angled_one_at_no_turn_and_a_box_is_a_slab_below_it_with_every_face_turned_outward()
    {
        Vector3 p1 = new(0f, 1f, 0f), p2 = new(0f, 1f, 2f);
        // The overload without angles must match two zero headings, which holds here because the
        // strip runs along z.
        Assert.Equal(MeshGenerator.SquareVertices(0.3f, p1, p2), MeshGenerator.SquareVertices(0.3f, p1, p2, 0f, 0f));
        Assert.Equal(MeshGenerator.Square(0.3f, p1, p2, 0f, 0f).Vertices, MeshGenerator.Square(0.3f, p1, p2, true).Vertices);

        // 0.6 across, hanging 0.5 below the strip, along it; its faces: top, bottom and the two long walls.
        var box = MeshGenerator.Cube(0.3f, 0.5f, p1, p2, 0f, 0f);
        var v = box.Vertices;
        AssertNear(new Vector3(-0.3f, 0.5f, 0f), v.Aggregate(Vector3.Min));
        AssertNear(new Vector3(0.3f, 1f, 2f), v.Aggregate(Vector3.Max));
        // Halfway between the corners checked above: y from 0.5 to 1 and z from 0 to 2.
        var centre = new Vector3(0f, 0.75f, 1f);
        var faces = new HashSet<Vector3>();
        var t = box.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // Three indices make one triangle, and their order decides which way it faces. Its
            // normal is computed from these corners alone, so the normals stored in the mesh play
            // no part.
            Vector3[] corners = [v[t[i]], v[t[i + 1]], v[t[i + 2]]];
            var facing = Vector3.Normalize(Mesh.ComputeNormals(corners, [0, 1, 2])[0]);
            var middle = (corners[0] + corners[1] + corners[2]) / 3f;
            // A face points outward when its normal agrees with the way from the box's centre to
            // the middle of the triangle.
            Assert.True(Vector3.Dot(facing, middle - centre) > 0f, $"triangle {i / 3} faces into the box");
            // Rounding folds tiny differences between the two triangles of a face, so that the set
            // holds one entry per direction.
            faces.Add(new Vector3(MathF.Round(facing.X), MathF.Round(facing.Y), MathF.Round(facing.Z)));
        }

        // Neither direction along z is in the set: the two short ends of the box stay open.
        Assert.Equal(new HashSet<Vector3> { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX }, faces);

        // The list starts with one entry to show that the box's vertices are added behind it
        // instead of replacing it: 1 + 16 = 17.
        var list = new List<Vector3> { Vector3.One };
        MeshGenerator.GetVerticesOf(box, list);
        Assert.Equal(17, list.Count);
    }

    /// <summary>
    /// Sets up a trail over wide ground whose top lies at 0.25 + 0.5 / 2 = 0.5. The ground layer
    /// and collider give the trail a surface to find beneath its object. Width, spacing and limit
    /// keep their defaults, so the numbers in the trail tests depend on those defaults.
    /// </summary>
    private TrailRendererPro Trail(Vector3 start)
    {
        var ground = scene.Create("Ground", new Vector3(0f, 0.25f, 0f));
        ground.Layer = Layers.Ground;
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(100f, 0.5f, 100f));
        return scene.Add<TrailRendererPro>("Cutting machine", t =>
        {
            t.material = new Material("Tracks", Color.FromHex("#6b4a2f"));
            t.alphaCurve = AnimationCurve.Linear(0f, 0.1f, 1f, 1f);
        }, start);
    }

    private static Vector3[] Vertices(TrailRendererPro.Line line) => line.go.GetComponent<MeshRenderer>()!.Mesh!.Vertices;

    /// <summary>
    /// Moves and then runs one frame, so the trail sees each position once and can answer each move
    /// separately.
    /// </summary>
    private void DriveTo(TrailRendererPro machine, Vector3 position)
    {
        machine.Transform.Position = position;
        scene.Step(1);
    }

    [Fact]
    public void A_trail_follows_the_ground_point_under_its_object_and_keeps_only_its_newest_strips_faded_by_age()
    {
        var machine = Trail(new Vector3(3f, 1.2f, 0f));
        // The first frame gives the trail its starting point. The eleven moves of 0.25 after it
        // then lay eleven strips, one more than the trail holds.
        scene.Step(1);
        for (var i = 1; i <= 11; i++)
        {
            machine.Transform.Position = new Vector3(3f, 1.2f, 0.25f * i);
            scene.Step(1);
            Assert.InRange(machine.lines.Count, 1, 10);
        }

        Assert.Equal(10, machine.lines.Count);
        Assert.Equal("TrailRenderer (Clone)", machine.parent!.Name);
        Assert.Equal(10, machine.parent.Transform.ChildCount);
        // The eleventh strip pushed the first one out.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"Line ({Math.Min(n, 10)})"), machine.lines.Select(l => l.go.Name));

        // The list runs from oldest to newest. The last strip comes from the eleventh move, so it
        // spans z from 0.25 × 10 = 2.5 to 0.25 × 11 = 2.75.
        var newest = Vertices(machine.lines[^1]);
        // Along x it stays at the object's own x, on the ground top at 0.5 plus the lift.
        AssertNear(new Vector3(3f - 0.2f, 0.501f, 2.5f), newest[0]);
        AssertNear(new Vector3(3f + 0.2f, 0.501f, 2.75f), newest[3]);

        // Fading goes by place in the list, with the alpha curve read at i / 10: the oldest strip
        // gets 0.1 and the newest 0.1 + 0.9 × 0.9 = 0.91.
        for (var i = 0; i < 10; i++)
            Assert.Equal(0.1f + 0.9f * (i / 10f), machine.lines[i].mat.Color.A, 4);
        // Each strip fades a material of its own, so the one assigned to the trail must keep its
        // full alpha.
        Assert.Equal(1f, machine.material!.Color.A);

        // Full, the trail lays its oldest strips again: driving on builds no new objects.
        var strips = machine.lines.Select(l => l.go).ToHashSet();
        var objects = scene.World.Objects.Count;
        for (var i = 12; i <= 40; i++)
            DriveTo(machine, new Vector3(3f, 1.2f, 0.25f * i));
        Assert.Equal(objects, scene.World.Objects.Count);
        Assert.True(strips.SetEquals(machine.lines.Select(l => l.go)));
        AssertNear(new Vector3(3f + 0.2f, 0.501f, 10f), Vertices(machine.lines[^1])[3]);
    }

    [Fact]
    public void A_trail_lays_nothing_until_its_object_has_moved_far_enough_and_turns_each_strip_with_the_way_it_went()
    {
        var machine = Trail(Vector3.Zero);
        scene.Step(1);
        // Distance is measured from the last laid point: resting 0.2 away for three frames does
        // not add up to a strip, whereas 0.3 from the start does.
        machine.Transform.Position = new Vector3(0f, 0f, 0.2f);
        scene.Step(3);
        Assert.Empty(machine.lines);

        DriveTo(machine, new Vector3(0f, 0f, 0.3f));
        DriveTo(machine, new Vector3(0.3f, 0f, 0.3f));

        Assert.Equal(2, machine.lines.Count);
        Assert.Equal(90f, machine.lastAngle, 3);
        // Vertices 0 and 2 are the left corners. At heading 0 left is toward negative x, and at
        // heading 90 it is toward positive z, hence the 0.2 moves from one axis to the other.
        var turn = Vertices(machine.lines[1]);
        // It starts where the first one ended, turned as that one ended, and ends turned across x.
        AssertNear(new Vector3(-0.2f, 0.501f, 0.3f), turn[0]);
        AssertNear(new Vector3(0.3f, 0.501f, 0.3f + 0.2f), turn[2]);
    }

    [Fact]
    public void A_trail_switched_off_and_on_elsewhere_or_set_down_far_away_starts_again_there_without_a_strip_across()
    {
        var machine = Trail(Vector3.Zero);
        scene.Step(1);
        DriveTo(machine, new Vector3(0f, 0f, 0.3f));
        Assert.Single(machine.lines);

        // Switching the object off and on must drop the old starting point, otherwise the next
        // frame would join z 0.3 to the new place at (5, 5).
        machine.GameObject.SetActive(false);
        machine.Transform.Position = new Vector3(5f, 0f, 5f);
        machine.GameObject.SetActive(true);
        scene.Step(1);
        // A move of 15 units in one frame counts as being set down elsewhere, so the count stays
        // at the one strip laid earlier.
        DriveTo(machine, new Vector3(20f, 0f, 5f));
        Assert.Single(machine.lines);

        // A short move after the jump shows that the trail did restart there: its strip begins at
        // (20, 5), the landing point.
        DriveTo(machine, new Vector3(20f, 0f, 5.3f));
        Assert.Equal(2, machine.lines.Count);
        var vertices = Vertices(machine.lines[1]);
        Assert.Equal(20f, (vertices[0].X + vertices[1].X) * 0.5f, 4);
        Assert.Equal(5f, vertices[0].Z, 4);

        // Driving back the other way after a jump: the first strip is turned its own way at both ends, never crossed.
        DriveTo(machine, new Vector3(30f, 0f, 5.3f));
        DriveTo(machine, new Vector3(30f, 0f, 5f));
        var back = Vertices(machine.lines[^1]);
        // Left minus right must be the same vector at both ends. With the earlier heading kept at
        // the start, a half turn would make the two vectors opposite and the strip would cross
        // itself.
        AssertNear(back[0] - back[1], back[2] - back[3]);
    }

    /// <summary>
    /// The posts stand 4 apart and the line covers the share t around their middle, with width as
    /// widthUnit divided by the drawn length. So t = 1 gives 1 / 4 = 0.25, t = 0.5 gives length 2
    /// and width 0.5, and t = 3 is held to the full way.
    /// </summary>
    [Theory]
    [InlineData(1f, -2f, 2f, 0.25f)]
    [InlineData(0.5f, -1f, 1f, 0.5f)]
    [InlineData(3f, -2f, 2f, 0.25f)]
    public void A_connector_spans_its_share_of_the_way_and_thins_with_its_length(float t, float fromX, float toX, float width)
    {
        var line = scene.Add<LineRenderer>("Rope");
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        var (marker1, marker2) = (new Material("a"), new Material("b"));
        var connector = line.GameObject.AddComponent<LineConnector>(c =>
        {
            c.lineRenderer = line;
            c.point1 = scene.Create("Post 1", new Vector3(-2f, 0f, 0f)).Transform;
            c.point2 = scene.Create("Post 2", new Vector3(2f, 0f, 0f)).Transform;
            c.offset = new Vector3(0f, 1f, 0f);
            c.t = t;
            c.widthUnit = 1f;
            c.applyColorsToMaterials = true;
            c.material1 = marker1;
            c.material2 = marker2;
        });
        scene.Step(1);

        AssertNear(new Vector3(fromX, 1f, 0f), line.GetPosition(0));
        AssertNear(new Vector3(toX, 1f, 0f), line.GetPosition(1));
        Assert.Equal((width, width), (line.StartWidth, line.EndWidth));
        // The line's own end colours are copied to the two materials, the start to the first and
        // the end to the second.
        Assert.Equal((Color.Red, Color.Blue), (marker1.Color, marker2.Color));

        // Dividing 0.01 by a length of 2 or 4 gives 0.005 or 0.0025, which the lower limit
        // replaces.
        connector.widthUnit = 0.01f;
        scene.Step(1);
        Assert.Equal(LineConnector.MinWidth, line.StartWidth);
    }

    [Fact]
    public void A_connector_whose_points_meet_keeps_the_width_it_had()
    {
        // The width is set beforehand, since with both points on one post the length is zero and
        // no width can be derived from it.
        var line = scene.Add<LineRenderer>("Rope", l => l.StartWidth = l.EndWidth = 0.3f);
        var post = scene.Create("Post", new Vector3(1f, 0f, 1f)).Transform;
        var connector = line.GameObject.AddComponent<LineConnector>(c =>
        {
            c.lineRenderer = line;
            c.point1 = post;
            c.point2 = post;
            c.widthUnit = 1f;
        });
        scene.Step(1);
        Assert.Equal((0.3f, 0.3f), (line.StartWidth, line.EndWidth));

        // The points now lie apart, but a share of 0 again draws a line of no length, so the
        // division must be skipped here as well.
        connector.point2 = scene.Create("Far post", new Vector3(3f, 0f, 1f)).Transform;
        connector.t = 0f;
        scene.Step(1);
        Assert.Equal(0.3f, line.StartWidth);
        Assert.True(float.IsFinite(line.StartWidth));
    }

    /// <summary>
    /// The tag tells the laser whether to reflect; the collider is what its ray meets.
    /// </summary>
    private void Wall(string name, Vector3 position, Vector3 size, string tag)
    {
        var wall = scene.Create(name, position);
        wall.Tag = tag;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
    }

    [Theory]
    [InlineData("Edges", 4)]
    [InlineData("Untagged", 2)]
    public void A_laser_bounces_off_edges_and_stops_at_anything_else(string tag, int points)
    {
        // The walls are 1 thick and centred at x = ±5, so their inner faces lie at ±4.5. Starting
        // at 45 degrees, the beam gains as much z as it crosses x: 4.5 to the first hit, then 9
        // more for each crossing, giving 13.5 and 22.5.
        Wall("Right wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 80f), tag);
        Wall("Left wall", new Vector3(-5f, 0f, 0f), new Vector3(1f, 4f, 80f), tag);
        var line = scene.Add<LineRenderer>("Laser");
        line.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(1f, 0f, 1f)));
        line.GameObject.AddComponent<LiserProjector>(l =>
        {
            l.lineRenderer = line;
            // Three reflections allow the start and three hits, four points in all. The path to
            // the last hit is about 31.8 long, so the maximum of 50 does not cut it short.
            l.reflections = 3;
            l.maxLength = 50;
        });
        scene.Step(1);

        Assert.Equal(points, line.PositionCount);
        AssertNear(Vector3.Zero, line.GetPosition(0));
        AssertNear(new Vector3(4.5f, 0f, 4.5f), line.GetPosition(1));
        if (points == 4)
        {
            AssertNear(new Vector3(-4.5f, 0f, 13.5f), line.GetPosition(2));
            AssertNear(new Vector3(4.5f, 0f, 22.5f), line.GetPosition(3));
        }
    }

    [Fact]
    public void A_laser_that_meets_nothing_reaches_its_full_length()
    {
        // The object is left unrotated, so its beam runs along positive z.
        var line = scene.Add<LineRenderer>("Laser");
        line.GameObject.AddComponent<LiserProjector>(l =>
        {
            l.lineRenderer = line;
            l.maxLength = 7;
        });
        scene.Step(1);

        Assert.Equal(2, line.PositionCount);
        AssertNear(new Vector3(0f, 0f, 7f), line.GetPosition(1));
    }

    /// <summary>
    /// Prepares drawing with easy numbers: the ground's top is at y = 0 and the camera looks
    /// straight down, showing 10 units across 1000 pixels. So 100 pixels make one unit, and pixel
    /// (500, 500) lies over the world's origin.
    /// </summary>
    private Drawer DrawingTable(float groundSize = 12f)
    {
        var ground = scene.Create("Ground", new Vector3(0f, -0.5f, 0f));
        ground.Layer = Layers.Ground;
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(groundSize, 1f, groundSize));
        var camera = scene.Create("Camera", new Vector3(0f, 10f, 0f));
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        camera.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5f;
            c.Aspect = 1f;
        });
        scene.Input.SetScreen(1000, 1000);
        var dot = new Template("Dot", _ => { });
        return scene.Add<Drawer>("Drawer", d =>
        {
            d.template = dot;
            d.disMax = 0.1f;
        });
    }

    [Fact]
    public void Drawing_lays_copies_a_set_distance_apart_along_the_finger_at_most_one_a_frame()
    {
        var drawer = DrawingTable();
        scene.Input.PressPointer(new Vector2(500f, 500f));
        scene.Step(1);
        for (var i = 1; i <= 10; i++)
        {
            // Half a unit a frame: far more than one copy's spacing, still one copy a frame.
            scene.Input.MovePointer(new Vector2(500f + 50f * i, 500f));
            scene.Step(1);
        }

        // The finger ends 5 units away, yet the copies reach 1 unit at most: ten frames at one
        // copy of 0.1 each.
        var copies = drawer.Transform.Children;
        Assert.Equal(10, copies.Count);
        for (var i = 0; i < copies.Count; i++)
        {
            Assert.Equal(0.1f * (i + 1), MathF.Abs(copies[i].Position.X), 3);
            Assert.Equal(0f, copies[i].Position.Y, 3);
        }

        // The finger lifts before the clearing, so the frame that follows cannot lay new copies.
        scene.Input.ReleasePointer();
        drawer.Clean();
        scene.Step(1);
        Assert.Equal(0, drawer.Transform.ChildCount);
    }

    [Fact]
    public void Drawing_without_spacing_lays_its_copies_under_a_still_finger_not_at_an_undefined_point()
    {
        var drawer = DrawingTable();
        drawer.disMax = 0f;
        scene.Input.PressPointer(new Vector2(600f, 500f));
        scene.Step(3);

        // With no distance between the last copy and the finger there is no direction. Normalising
        // such a vector would give NaN, which would spread to the positions of the copies.
        Assert.Equal(Vector3.Zero, drawer.Dir());
        var copies = drawer.Transform.Children;
        Assert.NotEmpty(copies);
        Assert.All(copies, c => AssertNear(new Vector3(1f, 0f, 0f), c.Position));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawing_off_the_ground_or_over_a_control_lays_nothing(bool overControl)
    {
        // The ground reaches 6 from the middle in the control case and 3 in the other. The finger
        // presses at 4.5 and moves to 4.9, so in the control case there is ground beneath it and
        // just the button can prevent drawing.
        var drawer = DrawingTable(overControl ? 12f : 6f);
        if (overControl)
        {
            var canvas = scene.Create("Canvas").AddComponent<Canvas>();
            var panel = scene.Create("Panel", parent: canvas.Transform);
            // Anchors at opposite corners with no extra size stretch the panel over the whole
            // canvas, so both finger positions fall on it.
            panel.AddComponent<UIRect>(r =>
            {
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.One;
                r.SizeDelta = Vector2.Zero;
            });
            panel.AddComponent<Image>();
            panel.AddComponent<Button>();
        }

        // Off a 6 × 6 ground there is nothing to lay on, and no line toward the world's middle.
        scene.Input.PressPointer(new Vector2(950f, 500f));
        scene.Step(1);
        scene.Input.MovePointer(new Vector2(990f, 520f));
        scene.Step(3);
        scene.Input.ReleasePointer();
        scene.Step(1);
        Assert.Equal(0, drawer.Transform.ChildCount);
    }

    [Fact]
    public void Colour_setters_give_lines_trails_and_particles_their_colours()
    {
        var line = scene.Add<LineRenderer>("Link");
        var ctrl = line.GameObject.AddComponent<LineRendererCtrl>(c =>
        {
            c.lineRenderer = line;
            c.startColor = new Color(1f, 0f, 0f, 0.5f);
            c.endColor = new Color(0f, 0f, 1f, 0.25f);
        });
        var trail = scene.Add<TrailRenderer>("Wake");
        trail.GameObject.AddComponent<TrailRendererController>(c =>
        {
            c.trailRenderer = trail;
            c.material = new Material("Dust", new Color(0.5f, 0.4f, 0.3f));
            c.startAlpha = 0.8f;
        });
        var sparks = scene.Add<ParticleSystem>("Sparks");
        var fade = Gradient.FromTo(Color.White, Color.Clear);
        var shared = new Material("Spark");
        var petal = new Mesh("Petal");
        sparks.GameObject.AddComponent<ParticleSystemController>(c =>
        {
            c.material = shared;
            c.particleSystemInfos = [new ParticleSystemController.ParticleSystemInfo
                { particleSystem = sparks, startColor = new Color(1f, 0.8f, 0f, 0.1f), colorOverLifetime = fade, mesh = petal }];
        });
        scene.Step(1);

        // The two ends of the gradient carry alpha as well as colour, and two keys of each kind
        // show that nothing was left in between.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), line.ColorGradient.Evaluate(0f));
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), line.ColorGradient.Evaluate(1f));
        Assert.Equal((2, 2), (line.ColorGradient.ColorKeys.Length, line.ColorGradient.AlphaKeys.Length));
        // The trail takes its colour from the material and its alpha from startAlpha, ending at
        // alpha 0.
        Assert.Equal((new Color(0.5f, 0.4f, 0.3f, 0.8f), new Color(0.5f, 0.4f, 0.3f, 0f)), (trail.StartColor, trail.EndColor));
        // The given alpha of 0.1 is replaced by 1, so transparency comes from the colour over
        // lifetime.
        Assert.Equal(new Color(1f, 0.8f, 0f, 1f), sparks.StartColor);
        Assert.Same(fade, sparks.ColorOverLifetime);
        Assert.Same(shared, sparks.SharedMaterial);
        Assert.Same(petal, sparks.Mesh);

        // Colours set once by default; every frame only when asked.
        ctrl.startColor = Color.Green;
        scene.Step(1);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), line.StartColor);
        ctrl.onUpdate = true;
        scene.Step(1);
        Assert.Equal(Color.Green, line.StartColor);
    }
}
