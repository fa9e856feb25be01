/*
 * Checks the physics queries, Raycast, CheckSphere and OverlapSphere, against scenes whose answers
 * can be worked out by hand. Most tests place boxes through TestShapes and query without running a
 * frame, so colliders must be visible to queries as soon as they exist. The crowded-floor test
 * instead compares Raycast with a plain search over every box, using SlabDistance as its
 * reference.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Testing;
using static Bloomyard.Engine.Tests.Physics.TestShapes;

namespace Bloomyard.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The geometry hits in every row, so only the mask and the trigger setting decide. The box
    /// spans z from 4.5 to 5.5, within the ray's 10 units, and the sphere at z = 4 with radius 0.6
    /// reaches 4.6.
    /// </summary>
    [Theory]
    // target layer, target is a trigger, mask layers, include triggers, expected hit
    [InlineData(Layers.Ground, false, "Ground", false, true)]
    [InlineData(Layers.Ground, false, "Default", false, false)]
    [InlineData(Layers.Default, false, "Default,Ground", false, true)]
    [InlineData(Layers.Default, true, "Default", false, false)]
    [InlineData(Layers.Default, true, "Default", true, true)]
    [InlineData(1, false, "", false, false)]
    public void Rays_and_sphere_tests_see_only_the_layers_of_their_mask(int layer, bool trigger, string maskNames, bool includeTriggers, bool expected)
    {
        using var h = new HeadlessWorld();
        var target = Box(h.World, "Target", new Vector3(0f, 0f, 5f), Vector3.One, trigger, layer);
        var mask = LayerMask.GetMask(maskNames.Split(',', StringSplitOptions.RemoveEmptyEntries));
        // The list already holds the target, so a miss must empty it and a hit must leave one
        // entry, not two.
        var found = new List<Collider> { target };

        var rayHit = h.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, mask, out var hit, includeTriggers);
        var sphereHit = h.World.Physics.CheckSphere(new Vector3(0f, 0f, 4f), 0.6f, mask, includeTriggers);
        var count = h.World.Physics.OverlapSphere(new Vector3(0f, 0f, 4f), 0.6f, mask, found, includeTriggers);

        Assert.Equal(expected, rayHit);
        Assert.Equal(expected ? target : null, hit.Collider);
        Assert.Equal(expected, sphereHit);
        Assert.Equal(expected ? 1 : 0, count);
        Assert.Equal(expected ? [target] : [], found);
    }

    /// <summary>
    /// The shapes keep their default size at the origin: faces at 0.5 for the box, radius 0.5 for
    /// the ball, and an upright capsule with its top at 1. The second row passes a direction of
    /// length 7 and still expects 2.5, the way from -3 to -0.5, so distance is in world units
    /// whatever the direction's length.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> RayCases => new()
    {
        // shape, origin, direction, expected point, expected distance
        { "box", new Vector3(0f, 5f, 0f), -Vector3.UnitY, new Vector3(0f, 0.5f, 0f), 4.5f },
        { "box", new Vector3(-3f, 0.2f, 0f), Vector3.UnitX * 7f, new Vector3(-0.5f, 0.2f, 0f), 2.5f },
        { "ball", new Vector3(0f, 0f, -4f), Vector3.UnitZ, new Vector3(0f, 0f, -0.5f), 3.5f },
        { "capsule", new Vector3(0f, 5f, 0f), -Vector3.UnitY, new Vector3(0f, 1f, 0f), 4f },
        { "capsule", new Vector3(3f, 0.3f, 0f), -Vector3.UnitX, new Vector3(0.5f, 0.3f, 0f), 2.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void A_ray_reports_where_it_meets_each_shape_with_the_outward_normal(string shape, Vector3 origin, Vector3 direction, Vector3 point, float distance)
    {
        using var h = new HeadlessWorld();
        var go = h.World.CreateObject("Shape");
        Collider collider = shape switch
        {
            "box" => go.AddComponent<BoxCollider>(),
            "ball" => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };

        Assert.True(h.World.Physics.Raycast(origin, direction, 100f, LayerMask.Everything, out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Same(go.Transform, hit.Transform);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(point, hit.Point) < 1e-3f, $"hit at {hit.Point}");
        // Every ray meets its surface head on, so the outward normal is exactly the reversed unit
        // direction. A slanted ray would need an expected normal of its own.
        Assert.True(Vector3.Distance(-Vector3.Normalize(direction), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_ray_gives_the_nearest_of_several_hits_and_an_empty_record_on_a_miss()
    {
        using var h = new HeadlessWorld();
        Box(h.World, "Far", new Vector3(30f, 0f, 0f), Vector3.One);
        var near = Box(h.World, "Near", new Vector3(12f, 0f, 0f), Vector3.One);
        Box(h.World, "Behind", new Vector3(-6f, 0f, 0f), Vector3.One);

        Assert.True(h.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, LayerMask.Everything, out var hit));
        Assert.Same(near, hit.Collider);
        // The near box begins at 11.5, so a ray of length 11 stops half a unit short. The box at
        // -6 is closer to the origin but lies behind the ray.
        Assert.False(h.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 11f, LayerMask.Everything, out var miss));
        Assert.Equal(default, miss);
        Assert.Null(miss.Transform);
    }

    /// <summary>
    /// The origin lies inside the first box, which spans -1 to 1. Its far face at 1 must not count
    /// as a hit, which leaves the wall at 4.5.
    /// </summary>
    [Fact]
    public void A_ray_starting_inside_a_shape_sees_past_it()
    {
        using var h = new HeadlessWorld();
        Box(h.World, "Machine", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var wall = Box(h.World, "Wall", new Vector3(5f, 0f, 0f), Vector3.One);

        Assert.True(h.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, LayerMask.Everything, out var hit));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void Queries_skip_disabled_colliders_and_inactive_objects_and_see_moved_ones_at_once()
    {
        using var h = new HeadlessWorld();
        var off = Box(h.World, "Off", Vector3.Zero, Vector3.One);
        off.Enabled = false;
        var hidden = Box(h.World, "Hidden", Vector3.Zero, Vector3.One);
        hidden.GameObject.SetActive(false);
        Assert.False(h.World.Physics.CheckSphere(Vector3.Zero, 1f, LayerMask.Everything));

        var moved = Box(h.World, "Moved", new Vector3(0.5f, 0f, 0f), Vector3.One);
        // The frame lets the physics step run with the box at its old place, so the queries below
        // fail if they rely on what was known then.
        h.Frames(1);
        moved.Transform.Position = new Vector3(1f, 0f, 0f);
        // The box moves from 0..1 to 0.5..1.5. This sphere reaches x = 0.2 and would touch only
        // the old place; the next one reaches down to 1.3 and touches only the new.
        Assert.False(h.World.Physics.CheckSphere(new Vector3(-0.3f, 0f, 0f), 0.5f, LayerMask.Everything));
        Assert.True(h.World.Physics.CheckSphere(new Vector3(1.8f, 0f, 0f), 0.5f, LayerMask.Everything));
    }

    [Fact]
    public void A_long_ray_over_a_crowded_floor_finds_the_same_hit_as_testing_every_collider()
    {
        using var h = new HeadlessWorld();
        var random = new Random(3);
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 200; i++)
            boxes.Add(Box(h.World, "B" + i, new Vector3(random.NextSingle() * 60f - 30f, 0f, random.NextSingle() * 60f - 30f), new Vector3(0.5f, 1f, 0.5f)));
        for (var i = 0; i < 50; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // Boxes behind the origin or around it get a negative distance and are filtered out,
            // in line with rays seeing past a shape they start in. The boxes are not rotated, so
            // their bounds are their exact shape.
            var expected = boxes
                .Select(b => (b, t: SlabDistance(b.Bounds, Vector3.Zero, direction)))
                .Where(p => p.t is >= 0f and <= 50f)
                .OrderBy(p => p.t)
                .Select(p => p.b)
                .FirstOrDefault();

            h.World.Physics.Raycast(Vector3.Zero, direction, 50f, LayerMask.Everything, out var hit);

            // When no box lies on the ray both sides are null, so a miss is compared too.
            Assert.Same(expected, hit.Collider);
        }
    }

    /// <summary>
    /// Returns the distance at which a ray enters the bounds, as the latest entry over the three
    /// axes, provided it comes no later than the earliest exit. Bounds of 4.5 to 5.5 in x, hit
    /// along X from the origin, give 4.5. A miss gives -1, and d must have unit length for the
    /// result to be a distance.
    /// </summary>
    private static float SlabDistance(Bounds b, Vector3 o, Vector3 d)
    {
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            // A ray parallel to this axis never crosses its two planes, and dividing by nearly
            // zero would give useless values. It misses if it starts outside them; otherwise the
            // axis sets no limit.
            if (MathF.Abs(d[axis]) < 1e-9f)
            {
                if (o[axis] < b.Min[axis] || o[axis] > b.Max[axis])
                    return -1f;
                continue;
            }

            var t1 = (b.Min[axis] - o[axis]) / d[axis];
            var t2 = (b.Max[axis] - o[axis]) / d[axis];
            // Min and Max put the two crossings in order, since a negative direction meets the
            // upper plane first.
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }

        return tMin <= tMax ? tMin : -1f;
    }
}
