/*
 * Checks what the ray helpers hit, using small balls placed at known points. Balls where a wrong
 * ray would pass, or in front of the real target, serve as decoys. Tests that place objects step a
 * frame before they cast. The colliders in the results then show which rays were cast and what was
 * filtered out.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Tolvane.Methods;

namespace Bloomyard.Game.Tests.Framework;

public sealed class RayQueryTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Shoot_casts_a_fan_whose_x_steps_from_minus_half_and_keeps_only_the_hits()
    {
        // Targets 5 along z where each fan ray of x −0.5, −1/6 and 1/6 passes, and decoys where a
        // wrong step would go (x 0 and 0.5).
        var left = AddBall(-0.5f * 5, 5, "Left");
        var middleLeft = AddBall(-5f / 6, 5, "Middle left");
        var middleRight = AddBall(5f / 6, 5, "Middle right");
        AddBall(0, 5, "Centre decoy");
        AddBall(2.5f, 5, "Right decoy");
        game.Step();

        // The rays' x values are -0.5 + i/3, so at z 5 they pass x -2.5, -0.83 and 0.83. The 9 in
        // the given direction has no effect on them.
        var hits = Raycast.Shoot(Vector3.Zero, new Vector3(9, 0, 1), 20, -45, 45, 3, LayerMask.Everything);

        Assert.Equal([left, middleLeft, middleRight], hits.Select(h => h.Collider));
    }

    /// <summary>
    /// The count of rays may be zero or negative; the result is then empty and nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Shoot_without_rays_hits_nothing(int length) =>
        Assert.Empty(Raycast.Shoot(Vector3.Zero, Vector3.UnitZ, 20, -45, 45, length, LayerMask.Everything));

    [Fact]
    public void Casts_keeps_empty_hits_in_order_while_shoot_drops_them()
    {
        var ball = AddBall(0, 5, "Ball");
        game.Step();

        // The results line up with the origins, so the miss from x 3 keeps its place as a default
        // hit. The first distance is 5 less the radius of 0.1.
        var hits = Raycast.Casts([new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(0, 0, 1)], Vector3.UnitZ, LayerMask.Everything);

        Assert.Equal([ball, null, ball], hits.Select(h => h.Collider));
        Assert.Equal(default, hits[1]);
        Assert.Equal(4.9f, hits[0].Distance, 3);
        // A one-ray fan leans to x −0.5 and passes the ball.
        Assert.Empty(Raycast.Shoot(Vector3.Zero, Vector3.UnitZ, 20, 0, 0, 1, LayerMask.Everything));
    }

    /// <summary>
    /// Holds the helper, its reach and whether it gets to the ball, whose near side is at 7.1 - 0.1
    /// = 7.
    /// </summary>
    public static TheoryData<string, float, bool> Casts => new()
    {
        { "PhysicsX", 10f, true },
        { "PhysicsX", 5f, false },
        { "Raycast", 25f, true },
        { "RayHitX", 10f, true },
        { "RayHitX", 5f, false },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Casts_reach_as_far_as_asked_on_the_mask_and_ignore_areas(string helper, float reach, bool hitsAtSeven)
    {
        var ball = AddBall(0, 7.1f, "Ball");
        // The area and the ball on the other layer stand in front of the target and within even
        // the reach of 5. If either were not filtered out, it would be the hit.
        var area = AddBall(0, 3, "Area");
        area.IsTrigger = true;
        var other = AddBall(0, 5, "Other layer");
        other.GameObject.Layer = Item.PhysicsLayer;
        game.Step();
        var mask = LayerMask.FromLayer(Layers.Default);

        var hit = helper switch
        {
            "PhysicsX" => PhysicsX.Raycast(Vector3.Zero, Vector3.UnitZ, mask, reach),
            "Raycast" => Raycast.Cast(Vector3.Zero, Vector3.UnitZ, mask, reach),
            _ => RayHitX.Cast(Vector3.Zero, Vector3.UnitZ, mask, reach),
        };

        Assert.Equal(hitsAtSeven ? ball : null, hit.Collider);
    }

    [Fact]
    public void Mouse_hit_casts_from_the_main_camera_through_the_pointer()
    {
        var ball = AddBall(0, 0, "Ball");
        var cameraObject = game.World.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        var input = game.World.Input;
        // With an unturned camera, the screen centre gives a ray along +Z. The ball's near side is
        // 9.9 away, so a reach of 100 finds it and 5 does not.
        input.Next.PointerPosition = new Vector2(input.Next.ScreenWidth / 2f, input.Next.ScreenHeight / 2f);
        input.BeginFrame();
        game.Step();

        var (hit, ray) = PhysicsX.MouseHit(LayerMask.Everything);

        Assert.Same(ball, hit.Collider);
        Assert.Same(ball, Raycast.Mouse(100, LayerMask.Everything).Collider);
        Assert.True(Bloomyard.Engine.Mathematics.VectorMath.Approximately(Vector3.UnitZ, ray.Direction), ray.ToString());
        Assert.Null(Raycast.Mouse(5, LayerMask.Everything).Collider);
    }

    /// <summary>
    /// The radius is small so that a ray must pass almost exactly through the given point to count.
    /// </summary>
    private SphereCollider AddBall(float x, float z, string name)
    {
        var ball = game.World.CreateObject(name);
        ball.Transform.Position = new Vector3(x, 0, z);
        return ball.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
    }
}
