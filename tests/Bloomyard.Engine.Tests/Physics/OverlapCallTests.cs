/*
 * Checks the enter and exit calls that overlapping volumes deliver to both sides. Each test builds
 * a fresh HeadlessWorld, places volumes with the TestShapes builders or the local Volume helper,
 * runs frames, and compares the strings an AreaRecorder has collected. Those lists grow for the
 * whole test, so an expected list is the full history in order, and a repeated or missing call
 * fails it. The broad-phase test is the exception: it empties the lists every frame and replays
 * them into sets, which it compares with the answers of Overlaps.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;
using static Bloomyard.Engine.Tests.Physics.TestShapes;

namespace Bloomyard.Engine.Tests.Physics;

public sealed class OverlapCallTests
{
    [Fact]
    public void A_mover_walking_through_an_area_gives_one_enter_and_one_exit_to_both_sides()
    {
        using var h = new HeadlessWorld();
        var area = Box(h.World, "Area", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var areaCalls = Recorder(area);
        var player = KinematicBall(h.World, "Player", new Vector3(-5f, 0f, 0f));
        var playerCalls = player.GetComponent<AreaRecorder>()!;

        // The ball has a radius of 0.25 and the box spans -1 to 1, so they touch from about x =
        // -1.25 to x = 1.25. A hundred steps of 0.1 carry the ball from -5 to about 5, across both
        // edges, with some 25 frames inside that must add no further calls.
        for (var i = 0; i < 100; i++)
        {
            player.Transform.Position += new Vector3(0.1f, 0f, 0f);
            h.Frames(1);
        }

        Assert.Equal(["enter Player", "exit Player"], areaCalls.Calls);
        Assert.Equal(["enter Area", "exit Area"], playerCalls.Calls);
    }

    /// <summary>
    /// Volume puts both spheres at the origin, so they overlap in every row and only the flags
    /// decide. The trigger and the mover may sit on the same side, as in the fifth row, or on both;
    /// two triggers without a mover, or two movers without a trigger, stay silent.
    /// </summary>
    [Theory]
    // a trigger, a on a mover, b trigger, b on a mover, calls expected
    [InlineData(true, false, true, false, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, false, true, true, true)]
    [InlineData(true, true, true, true, true)]
    public void Calls_need_a_trigger_and_a_mover_on_at_least_one_side(bool aTrigger, bool aMover, bool bTrigger, bool bMover, bool expected)
    {
        using var h = new HeadlessWorld();
        var a = Volume(h.World, "A", aTrigger, aMover);
        var b = Volume(h.World, "B", bTrigger, bMover);
        h.Frames(3);

        // The spheres never part, so a single enter is the whole history even after three frames.
        Assert.Equal(expected ? ["enter B"] : [], a.Calls);
        Assert.Equal(expected ? ["enter A"] : [], b.Calls);
    }

    /// <summary>
    /// All four volumes sit at the origin and are triggers, and only the area lacks a body. Without
    /// the flag, each of the three movers would therefore meet the other two as well as the area.
    /// </summary>
    [Fact]
    public void Feet_that_ignore_movers_meet_still_areas_but_never_each_other_or_another_mover()
    {
        using var h = new HeadlessWorld();
        var area = Volume(h.World, "Stand area", trigger: true, mover: false);
        var first = Volume(h.World, "First", trigger: true, mover: true);
        var second = Volume(h.World, "Second", trigger: true, mover: true);
        var cart = Volume(h.World, "Cart", trigger: true, mover: true);
        var firstFeet = first.GetComponent<SphereCollider>()!;
        firstFeet.IgnoresMovers = true;
        second.GetComponent<SphereCollider>()!.IgnoresMovers = true;
        h.Frames(3);

        Assert.Equal(["enter Stand area"], first.Calls);
        Assert.Equal(["enter Stand area"], second.Calls);
        // The cart does not set IgnoresMovers, yet it hears nothing from the feet: the flag on one
        // side is enough to silence a pair.
        Assert.Equal(["enter Stand area"], cart.Calls);
        // Sorted, because the three enters arrive in the same run of frames and their order is not
        // what is tested.
        Assert.Equal(["enter Cart", "enter First", "enter Second"], area.Calls.Order());

        // Switched off, the feet meet the mover that does not ignore them; switched on, they part again.
        firstFeet.IgnoresMovers = false;
        h.Frames(2);
        firstFeet.IgnoresMovers = true;
        h.Frames(2);
        Assert.Equal(["enter Stand area", "enter Cart", "exit Cart"], first.Calls);
        Assert.Equal(["enter Stand area", "enter First", "exit First"], cart.Calls);
        // The second volume kept its flag throughout, so it did not meet the first even while the
        // first had its own flag off.
        Assert.Equal(["enter Stand area"], second.Calls);
    }

    /// <summary>
    /// The knife's unit box spans x from -0.3 to 0.7 and the plant from 0.35 to 0.65, while the
    /// player's ball reaches only 0.25. The player's own collider thus never touches the plant, and
    /// the call on the player must have come up from the knife.
    /// </summary>
    [Fact]
    public void Volumes_of_the_same_mover_never_call_each_other_and_calls_reach_the_volume_and_the_body()
    {
        using var h = new HeadlessWorld();
        var player = KinematicBall(h.World, "Player", Vector3.Zero);
        var knife = player.CreateChild("Knife", new Vector3(0.2f, 0f, 0f));
        knife.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var knifeCalls = knife.AddComponent<AreaRecorder>();
        Box(h.World, "Plant", new Vector3(0.5f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f), trigger: true);
        h.Frames(2);

        // The child has no Rigidbody of its own and resolves to its parent's. That shared mover is
        // why the knife and the ball, which overlap, leave no calls about each other in the lists
        // below.
        Assert.Same(player.GetComponent<Rigidbody>(), knife.GetComponent<BoxCollider>()!.AttachedMover);
        Assert.Equal(["enter Plant"], knifeCalls.Calls);
        Assert.Equal(["enter Plant"], player.GetComponent<AreaRecorder>()!.Calls);
    }

    /// <summary>
    /// As with the knife, only the child box reaches the plant; the player's ball ends at 0.25,
    /// short of the plant's near face at 0.35. Switching off the child must therefore end the
    /// body's only overlap.
    /// </summary>
    [Fact]
    public void A_body_hears_the_exit_of_its_child_volume_when_the_volume_is_switched_off()
    {
        using var h = new HeadlessWorld();
        var player = KinematicBall(h.World, "Player", Vector3.Zero);
        var hand = player.CreateChild("Hand", new Vector3(0.2f, 0f, 0f));
        var handVolume = hand.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var plantCalls = Recorder(Box(h.World, "Plant", new Vector3(0.5f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f), trigger: true));
        h.Frames(2);
        handVolume.Enabled = false;
        h.Frames(1);

        Assert.Equal(["enter Plant", "exit Plant"], player.GetComponent<AreaRecorder>()!.Calls);
        // The plant is told the name of the child volume it touched, not that of the body carrying
        // it.
        Assert.Equal(["enter Hand", "exit Hand"], plantCalls.Calls);
    }

    [Fact]
    public void A_body_added_to_a_fixed_volume_starts_its_calls_and_removing_it_ends_them()
    {
        using var h = new HeadlessWorld();
        var area = Recorder(Box(h.World, "Area", Vector3.Zero, Vector3.One, trigger: true));
        var crate = Box(h.World, "Crate", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var crateCalls = Recorder(crate);
        h.Frames(2);
        // The unit boxes overlap by half a unit, but neither has a body yet. This empty list
        // proves that the later enter comes from adding the Rigidbody.
        Assert.Empty(area.Calls);

        var body = crate.GameObject.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        h.Frames(2);
        // Destroy is deferred to the end of the frame, so the frames that follow are needed before
        // the exit can be recorded.
        h.World.Destroy(body);
        h.Frames(2);

        Assert.Equal(["enter Crate", "exit Crate"], area.Calls);
        Assert.Equal(["enter Area", "exit Area"], crateCalls.Calls);
    }

    /// <summary>
    /// The ways an overlap can be ended without moving anything. It must be public because it is a
    /// parameter type of a public test method.
    /// </summary>
    public enum Ending
    {
        DisableAreaCollider,
        DisableMoverCollider,
        DeactivateArea,
        DeactivateMoverParent,
        DestroyAreaImmediately,
    }

    [Theory]
    [InlineData(Ending.DisableAreaCollider)]
    [InlineData(Ending.DisableMoverCollider)]
    [InlineData(Ending.DeactivateArea)]
    [InlineData(Ending.DeactivateMoverParent)]
    [InlineData(Ending.DestroyAreaImmediately)]
    public void Switching_a_side_off_ends_the_overlap_at_once_with_one_exit_each(Ending ending)
    {
        using var h = new HeadlessWorld();
        var area = Box(h.World, "Area", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var areaCalls = Recorder(area);
        var holder = h.World.CreateObject("Holder");
        var player = KinematicBall(h.World, "Player", Vector3.Zero);
        // Parenting the player lets one case deactivate the holder alone, so the exit has to
        // follow from a change higher in the hierarchy.
        player.Transform.SetParent(holder.Transform);
        var playerCalls = player.GetComponent<AreaRecorder>()!;
        // The enters must be recorded before a side is switched off, or there would be no overlap
        // to end.
        h.Frames(2);

        switch (ending)
        {
            case Ending.DisableAreaCollider:
                area.Enabled = false;
                break;
            case Ending.DisableMoverCollider:
                player.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case Ending.DeactivateArea:
                area.GameObject.SetActive(false);
                break;
            case Ending.DeactivateMoverParent:
                holder.SetActive(false);
                break;
            // Takes DestroyAreaImmediately and also any value added to Ending later, so a new
            // ending needs its own case above.
            default:
                h.World.DestroyImmediate(area.GameObject);
                break;
        }

        // Delivered inside the call that switched it off, not a frame later.
        Assert.Equal(["enter Player", "exit Player"], areaCalls.Calls);
        Assert.Equal(["enter Area", "exit Area"], playerCalls.Calls);
        // Further frames show that the exits are not delivered again by a later physics step, and
        // that the finished overlap is no longer counted.
        h.Frames(3);
        Assert.Equal(["enter Player", "exit Player"], areaCalls.Calls);
        Assert.Equal(["enter Area", "exit Area"], playerCalls.Calls);
        Assert.Equal(0, h.World.Physics.OverlapCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_area_exits_on_its_own_handlers_whatever_their_order(bool deferred)
    {
        using var h = new HeadlessWorld();
        var areaObject = h.World.CreateObject("Area");
        // The recorder is added before the collider here, the reverse of a Box followed by
        // Recorder. When the object is torn down, the recorder must still get its exit although it
        // comes first among the two.
        var areaCalls = areaObject.AddComponent<AreaRecorder>();
        areaObject.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 2f);
            c.IsTrigger = true;
        });
        var playerCalls = KinematicBall(h.World, "Player", Vector3.Zero).GetComponent<AreaRecorder>()!;
        h.Frames(2);

        if (deferred)
            h.World.Destroy(areaObject);
        else
            h.World.DestroyImmediate(areaObject);
        // Needed for the deferred case, which destroys the object only at the end of this frame.
        // In the immediate case the frame would expose a second exit.
        h.Frames(1);

        Assert.Equal(["enter Player", "exit Player"], areaCalls.Calls);
        Assert.Equal(["enter Area", "exit Area"], playerCalls.Calls);
    }

    [Fact]
    public void A_destroyed_area_exits_at_the_end_of_the_frame_and_an_area_switched_back_on_enters_at_the_next_physics_step()
    {
        using var h = new HeadlessWorld();
        var area = Box(h.World, "Area", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var player = KinematicBall(h.World, "Player", Vector3.Zero);
        var playerCalls = player.GetComponent<AreaRecorder>()!;
        // A frame runs before Other exists, so that "enter Area" is certain to come before "enter
        // Other" in the list.
        h.Frames(1);
        var other = Box(h.World, "Other", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        h.Frames(1);

        h.World.Destroy(area.GameObject);
        // Still just the two enters: Destroy has only queued the object, and its exit waits for
        // the end of the next frame.
        Assert.Equal(2, playerCalls.Calls.Count);
        // Switching off records "exit Other" at once, while switching on records nothing until the
        // next physics step. That puts the second "enter Other" between the two exits.
        other.Enabled = false;
        other.Enabled = true;
        h.Frames(1);

        // The physics step comes early in the frame, the deferred destruction at its end.
        Assert.Equal(["enter Area", "enter Other", "exit Other", "enter Other", "exit Area"], playerCalls.Calls);
    }

    /// <summary>
    /// First spans x from -0.5 to 0.5 and Second from 0 to 1, so a ball at 0.25 enters both in one
    /// step. It starts at 5, clear of both, so the handler is in place before any enter happens.
    /// </summary>
    [Fact]
    public void An_enter_handler_that_switches_off_an_area_entered_in_the_same_frame_cancels_its_calls()
    {
        using var h = new HeadlessWorld();
        var first = Box(h.World, "First", new Vector3(0f, 0f, 0f), Vector3.One, trigger: true);
        var second = Box(h.World, "Second", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true);
        var player = KinematicBall(h.World, "Player", new Vector3(5f, 0f, 0f));
        var playerCalls = player.GetComponent<AreaRecorder>()!;
        Recorder(first);
        Recorder(second);
        // Whichever enter comes first switches the other area off before its own enter is delivered.
        playerCalls.OnEnter = other => (other == first ? second : first).GameObject.SetActive(false);
        h.Frames(1);

        player.Transform.Position = new Vector3(0.25f, 0f, 0f);
        h.Frames(2);

        // Single throws unless there is exactly one call, so this line also proves that the
        // dropped area gave the player neither an enter nor an exit.
        var entered = playerCalls.Calls.Single();
        // Either area may be reported first, so the test reads from the recorded call which one
        // was kept.
        var kept = entered == "enter First" ? first : second;
        var dropped = kept == first ? second : first;
        Assert.Equal(["enter Player"], Recorder(kept).Calls);
        Assert.Empty(Recorder(dropped).Calls);
    }

    [Fact]
    public void The_broad_phase_finds_exactly_the_overlaps_a_check_of_every_pair_finds()
    {
        using var h = new HeadlessWorld(seed: 7);
        var random = new Random(7);
        var areas = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var position = new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f - 20f);
            var size = new Vector3(0.2f + random.NextSingle() * 3f, 1f, 0.2f + random.NextSingle() * 3f);
            // Boxes and balls alternate. The index in each name makes it unique, which matters
            // because the sets below identify areas by name alone.
            Collider area = i % 2 == 0
                ? Box(h.World, "Box" + i, position, size, trigger: true)
                : Sphere(h.World, "Ball" + i, position, size.X * 0.5f, trigger: true);
            area.Transform.Rotation = Mathematics.Rotation.Euler(0f, random.NextSingle() * 360f, 0f);
            areas.Add(area);
        }

        // inside[i] holds the names walker i is in according to the calls alone. The walkers are
        // not triggers, so they do not call each other and only area names appear.
        var walkers = new List<GameObject>();
        var inside = new List<HashSet<string>>();
        for (var i = 0; i < 6; i++)
        {
            walkers.Add(KinematicBall(h.World, "Walker" + i, Vector3.Zero, radius: 0.4f));
            inside.Add([]);
        }

        for (var frame = 0; frame < 400; frame++)
        {
            // Walker i advances 0.05 + 0.02 * i in x per frame, wrapped to -20..20. Walker 5
            // covers 0.15 a frame and jumps from one edge to the other near frame 267, so long
            // leaps are tested as well as small steps.
            for (var i = 0; i < walkers.Count; i++)
                walkers[i].Transform.Position = new Vector3(-20f + (frame * (0.05f + 0.02f * i) % 40f), 0f, MathF.Sin(frame * 0.05f + i) * 18f);
            // Areas switching off and on keep taking entries out of the hash and putting them back.
            var toggled = areas[random.Next(areas.Count)];
            toggled.Enabled = !toggled.Enabled;
            h.Frames(1);

            for (var i = 0; i < walkers.Count; i++)
            {
                var ball = walkers[i].GetComponent<SphereCollider>()!;
                var calls = walkers[i].GetComponent<AreaRecorder>()!.Calls;
                foreach (var call in calls)
                {
                    // A call reads "enter Box12" or "exit Box12"; everything after the first space
                    // is the name.
                    var name = call[(call.IndexOf(' ') + 1)..];
                    if (call.StartsWith("enter", StringComparison.Ordinal))
                        Assert.True(inside[i].Add(name), $"second enter of {name}");
                    else
                        Assert.True(inside[i].Remove(name), $"exit of {name} without enter");
                }

                // Cleared so the next frame replays only new calls, while the set carries the
                // state from frame to frame.
                calls.Clear();
                // A disabled area must already be gone from the set, as its exit is delivered on
                // switching off. Both sides are sorted because a set has no order of its own.
                var expected = areas.Where(a => a.Enabled && Overlaps(ball, a)).Select(a => a.GameObject.Name).Order();
                Assert.Equal(expected, inside[i].Order());
            }
        }
    }

    /// <summary>
    /// Builds a sphere of default size at the origin, so all volumes made this way overlap from the
    /// start. The body is kinematic and therefore stays there.
    /// </summary>
    private static AreaRecorder Volume(World world, string name, bool trigger, bool mover)
    {
        var go = world.CreateObject(name);
        if (mover)
            go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        go.AddComponent<SphereCollider>(c => c.IsTrigger = trigger);
        return go.AddComponent<AreaRecorder>();
    }

    // Exact tests done differently from the engine: a dense sampling of the walker's ball.
    private static bool Overlaps(SphereCollider ball, Collider area)
    {
        var center = ball.Transform.Position;
        var radius = ball.Radius;
        // Moving the centre into the area's space undoes its rotation, so the box can be treated
        // as axis-aligned. No test area is scaled, so local distances equal world distances.
        var local = area.Transform.InverseTransformPoint(center);
        if (area is SphereCollider s)
            return Vector3.Distance(center, s.Transform.Position) <= radius + s.Radius;
        var box = (BoxCollider)area;
        var half = box.Size * 0.5f;
        // Clamping gives the point of the box nearest the ball's centre. With a half size of 1 and
        // a centre at 1.3 that point is 1, and the distance of 0.3 is within a radius of 0.4; a
        // centre inside the box gives distance 0.
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.Distance(local, closest) <= radius;
    }
}
