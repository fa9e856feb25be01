/*
 * Checks how the camera follows a target at a fixed offset and how a temporary visit to another
 * place interrupts that. The constructor builds a player and a camera with ExtendedCameraFollow
 * and runs one frame, so every test begins with the camera at rest over the player. Visit tests
 * call StartTempTarget, then let TimeUntil step the scene to each turning point and compare the
 * elapsed game time with the expected length of the legs. IsAt decides arrival by the same offset
 * for the player and for a visited place.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Cameras;

public sealed class CameraFollowTests : IDisposable
{
    // At 50 frames per second the visit moves exactly 1 unit per frame out and 2 back.
    private const float Dt = 0.02f;
    /// <summary>
    /// The camera is created here while the player is at the origin, so this is also the offset the
    /// follow keeps, and IsAt can add it to any goal.
    /// </summary>
    private static readonly Vector3 Offset = new(0, 10, -10);

    private readonly GameTestHarness scene = new(deltaTime: Dt);
    private readonly Transform player;
    private readonly CameraFollow follow;
    private readonly Quaternion cameraRotation = Rotation.Euler(45, 0, 0);

    public CameraFollowTests()
    {
        player = scene.Create("Player").Transform;
        var camera = scene.Create("Camera", Offset);
        camera.Transform.Rotation = cameraRotation;
        follow = camera.AddComponent<ExtendedCameraFollow>(f => f.target = player);
        // This frame runs before a test moves the player, so the offset comes from the starting
        // positions.
        scene.Step(1);
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_follows_keep_the_starting_offset_without_turning(bool framework)
    {
        // The walker stands away from the origin so that offset and camera position differ: (1, 5,
        // -4) minus (1, 0, 1) gives (0, 5, -5), and the walker's later place (7, 0, 3) plus that
        // gives (7, 5, -2).
        var target = scene.Create("Walker", new Vector3(1, 0, 1)).Transform;
        var camera = scene.Create("Other camera", new Vector3(1, 5, -4)).Transform;
        camera.Rotation = cameraRotation;
        if (framework)
            camera.GameObject.AddComponent<Tolvane.CameraFollow>(f => f.target = target);
        else
            camera.GameObject.AddComponent<CameraFollow>(f => f.target = target);
        scene.Step(1);

        target.Position = new Vector3(7, 0, 3);
        scene.Step(1);

        Assert.True(VectorMath.Approximately(new Vector3(7, 5, -2), camera.Position));
        Assert.Equal(cameraRotation, camera.Rotation);
    }

    [Fact]
    public void A_visit_rests_goes_out_holds_and_comes_back_before_following_again()
    {
        var flowerBed = scene.Create("Flower bed", new Vector3(10, 0, 0)).Transform;
        var start = scene.Time;
        follow.StartTempTarget(flowerBed);

        // Each wait continues from the frame where the previous one ended, so the four calls must
        // stay in the order of the visit. The bed is 10 units away: 10 / 50 gives the 0.2 s out
        // and 10 / 100 the 0.1 s back.
        var arrived = TimeUntil(() => IsAt(flowerBed));
        var left = TimeUntil(() => !IsAt(flowerBed));
        var back = TimeUntil(() => IsAt(player));
        var following = TimeUntil(() => follow.followTarget);

        // Rest 0.5 s, 0.2 s out, hold 2 s, 0.1 s back, then following on the next frame.
        AssertAbout(0.7f, arrived - start);
        AssertAbout(2.7f, left - start);
        AssertAbout(2.8f, back - start);
        AssertAbout(Dt, following - back);
        Assert.Equal(cameraRotation, follow.Transform.Rotation);
    }

    [Fact]
    public void A_walking_player_keeps_the_camera_and_the_visit_waits_until_it_stands_still()
    {
        var flowerBed = scene.Create("Flower bed", new Vector3(10, 0, 0)).Transform;
        follow.StartTempTarget(flowerBed);
        // Fifty frames make one second, twice the 0.5 s rest, so a visit that did not wait for the
        // player would have left within the loop. The walk ends at z = 2.5, about 10.3 units from
        // the bed.
        for (var i = 1; i <= 50; i++)
        {
            player.Position = new Vector3(0, 0, i * 0.05f);
            scene.Step(1);
            Assert.True(IsAt(player), $"left the walking player behind at frame {i}");
        }

        // Standing still now: the visit rests, then goes out.
        var stopped = scene.Time;
        var arrived = TimeUntil(() => IsAt(flowerBed));
        AssertAbout(0.5f + (Vector3.Distance(player.Position, flowerBed.Position) / CameraFollow.VisitOutSpeed), arrived - stopped);
    }

    [Fact]
    public void A_player_that_moves_during_a_visit_brings_the_camera_straight_back()
    {
        var flowerBed = scene.Create("Flower bed", new Vector3(10, 0, 0)).Transform;
        follow.StartTempTarget(flowerBed);
        TimeUntil(() => IsAt(flowerBed));

        // Half a unit is enough to break off the visit. The way back takes about 0.1 s, so the 0.2
        // s limit below fails if the camera first sits out its 2 s hold.
        player.Position = new Vector3(0, 0, 0.5f);
        var moved = scene.Time;
        var back = TimeUntil(() => follow.followTarget);

        Assert.True(back - moved < 0.2f, $"came back after {back - moved} s");
        Assert.True(IsAt(player));
    }

    [Fact]
    public void A_far_place_is_shown_only_as_far_as_the_lead_limit_takes_the_camera_from_the_player()
    {
        follow.visitLeadLimit = 4f;
        var farBed = scene.Create("Far bed", new Vector3(20, 0, 0)).Transform;
        follow.StartTempTarget(farBed);
        // With a lead of 4 units the camera arrives after about 0.5 + 4 / 50 = 0.58 s and holds
        // for 2 s, so 1.5 s falls well inside the hold.
        scene.Seconds(1.5f);

        Assert.True(VectorMath.Approximately(new Vector3(4, 0, 0) + Offset, follow.Transform.Position));
    }

    [Fact]
    public void A_new_visit_replaces_a_running_one_from_where_the_camera_is()
    {
        var first = scene.Create("First", new Vector3(10, 0, 0)).Transform;
        var second = scene.Create("Second", new Vector3(0, 0, 10)).Transform;
        follow.StartTempTarget(first);
        // After the 0.5 s rest this leaves 0.1 s of travel, about 5 of the 10 units.
        scene.Seconds(0.6f);
        var halfway = follow.Transform.Position;

        follow.StopTemptTarget();
        var start = scene.Time;
        follow.StartTempTarget(second);
        // Just short of the new visit's 0.5 s rest, so the camera must still be exactly where the
        // first visit was stopped.
        scene.Seconds(0.48f);
        Assert.Equal(halfway, follow.Transform.Position);

        var arrived = TimeUntil(() => IsAt(second));
        var distance = Vector3.Distance(halfway, second.Position + Offset);
        AssertAbout(0.5f + distance / 50f, arrived - start);
    }

    /// <summary>
    /// There is no distance to cover, so only the 0.5 s rest and the 2 s hold remain, 2.5 s in all.
    /// </summary>
    [Fact]
    public void A_visit_to_the_camera_s_own_goal_still_rests_and_holds()
    {
        var start = scene.Time;
        follow.StartTempTarget(player);

        var following = TimeUntil(() => follow.followTarget);

        AssertAbout(2.5f, following - start);
    }

    [Theory]
    [InlineData(true, 8f)]
    [InlineData(false, 7f)]
    public void Driving_switches_the_camera_size_at_once(bool driving, float size)
    {
        var camera = follow.GameObject.AddComponent<Camera>(c => c.Orthographic = true);
        var extended = (ExtendedCameraFollow)follow;
        extended.cam = camera;

        // Setting the opposite state first makes the next call a real change in both cases. No
        // frame is stepped before the assert, so a size that eased in over time would fail.
        extended.SetCameraSize(!driving);
        extended.SetCameraSize(driving);

        Assert.Equal(size, camera.OrthographicSize);
    }

    // Stepping in whole frames moves each leg's end by up to one frame.
    private static void AssertAbout(float expected, float actual) =>
        Assert.InRange(actual, expected - 1.5f * Dt, expected + 1.5f * Dt);

    private bool IsAt(Transform goal) => Vector3.Distance(follow.Transform.Position, goal.Position + Offset) < 1e-4f;

    /// <summary>
    /// Steps the scene until the condition holds and returns the game time then; fails the test
    /// after 5 s, longer than any full visit here.
    /// </summary>
    private float TimeUntil(Func<bool> condition)
    {
        Assert.True(scene.Headless.StepUntil(condition, 5f), "timed out");
        return scene.Time;
    }
}
