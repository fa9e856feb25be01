/*
 * Checks the axis-aligned bounds that colliders report for scaled and rotated objects, and the
 * geometry queries of Bounds itself. The first test builds a collider on a child of a scaled
 * parent and compares its corners with a table; the second works on a plain Bounds value and needs
 * no world.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Testing;

namespace Bloomyard.Engine.Tests.Physics;

public sealed class BoundsTests
{
    /// <summary>
    /// Scale is applied along the shape's own axes before rotation: the box of half size (1, 0.5,
    /// 2) scaled by 2 in X becomes (2, 0.5, 2), so a quarter turn still gives 2 in X and Z. At 45
    /// degrees a half width is (1 + 2) * 0.7071 = 2.1213. A ball takes the largest scale component,
    /// 0.5 * 3 = 1.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> ShapeCases => new()
    {
        // shape, scale, euler rotation, expected min, expected max (the object stands at (10, 0, 0))
        { "box", Vector3.One, Vector3.Zero, new Vector3(9f, -0.5f, -2f), new Vector3(11f, 0.5f, 2f) },
        { "box", new Vector3(2f, 1f, 1f), new Vector3(0f, 90f, 0f), new Vector3(8f, -0.5f, -2f), new Vector3(12f, 0.5f, 2f) },
        { "box", Vector3.One, new Vector3(0f, 45f, 0f), new Vector3(10f - 2.1213f, -0.5f, -2.1213f), new Vector3(10f + 2.1213f, 0.5f, 2.1213f) },
        { "ball", new Vector3(1f, 3f, 2f), Vector3.Zero, new Vector3(8.5f, -1.5f, -1.5f), new Vector3(11.5f, 1.5f, 1.5f) },
        { "capsule", Vector3.One, Vector3.Zero, new Vector3(9.5f, -1f, -0.5f), new Vector3(10.5f, 1f, 0.5f) },
        { "capsule", new Vector3(1f, 2f, 1f), new Vector3(0f, 0f, 90f), new Vector3(8f, -0.5f, -0.5f), new Vector3(12f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void World_bounds_follow_the_scale_and_rotation_of_the_object(string shape, Vector3 scale, Vector3 euler, Vector3 min, Vector3 max)
    {
        using var h = new HeadlessWorld();
        var parent = h.World.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = scale;
        var go = parent.CreateChild("Shape");
        go.Transform.LocalRotation = Rotation.Euler(euler);
        Collider collider = shape switch
        {
            "box" => go.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f)),
            "ball" => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };

        // Read without running a frame, so the bounds must already reflect the parent's position
        // and scale and the child's rotation.
        var bounds = collider.Bounds;

        Assert.True(Vector3.Distance(min, bounds.Min) < 1e-3f, $"min {bounds.Min}");
        Assert.True(Vector3.Distance(max, bounds.Max) < 1e-3f, $"max {bounds.Max}");
    }

    [Fact]
    public void A_box_answers_containment_intersection_and_closest_points()
    {
        // The constructor takes a centre and a full size: half of 4 around y = 1 gives -1 to 3.
        var box = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 4f, 2f));

        Assert.Equal(new Vector3(0f, -1f, 0f), box.Min);
        Assert.Equal(new Vector3(2f, 3f, 2f), box.Max);
        Assert.Equal(new Vector3(1f, 2f, 1f), box.Extents);
        // Faces belong to the box: a corner point is contained, and a box that only touches at x =
        // 2 intersects.
        Assert.True(box.Contains(new Vector3(2f, 3f, 2f)));
        Assert.False(box.Contains(new Vector3(2.01f, 0f, 0f)));
        Assert.True(box.Intersects(Bounds.FromMinMax(new Vector3(2f, 0f, 0f), new Vector3(5f, 5f, 5f))));
        Assert.False(box.Intersects(new Bounds(new Vector3(5f, 0f, 0f), Vector3.One)));
        // Each axis is clamped separately, so 9 becomes 2, 0.5 stays and -4 becomes 0; a point
        // already inside comes back unchanged.
        Assert.Equal(new Vector3(2f, 0.5f, 0f), box.ClosestPoint(new Vector3(9f, 0.5f, -4f)));
        Assert.Equal(new Vector3(1f, 0f, 1f), box.ClosestPoint(new Vector3(1f, 0f, 1f)));
    }
}
