/*
 * Checks how a CharacterMover slides, stops, lands and reports areas when it is moved by explicit
 * calls. Player creates the mover, Move shifts it by a displacement and takes effect at once, and
 * Frames lets the rest of the world catch up, which the area calls and parent movement are tested
 * through. Several tests therefore read the position straight after Move, while others run frames
 * to show that the world does not undo it.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;
using static Bloomyard.Engine.Tests.Physics.TestShapes;

namespace Bloomyard.Engine.Tests.Physics;

public sealed class CharacterMoverTests
{
    [Theory]
    // wall turned about Y by this many degrees
    [InlineData(0f)]
    [InlineData(30f)]
    public void Moving_diagonally_into_a_wall_keeps_the_part_along_it(float wallTurn)
    {
        using var h = new HeadlessWorld();
        Floor(h.World);
        var wall = Box(h.World, "Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 40f));
        wall.Transform.Rotation = Mathematics.Rotation.Euler(0f, wallTurn, 0f);
        var mover = Player(h.World, Vector3.Zero);
        // The wall's own axes after turning: one runs along it and the other points through it, so
        // the same asserts work for both angles.
        var alongWall = Vector3.Transform(Vector3.UnitZ, wall.Transform.Rotation);
        var intoWall = Vector3.Transform(Vector3.UnitX, wall.Transform.Rotation);

        for (var i = 0; i < 120; i++)
        {
            mover.Move(Vector3.Normalize(alongWall + intoWall) * 0.05f);
            h.Frames(1);
        }

        var moved = mover.Transform.Position;
        // Distance from the mover's centre to the wall's middle plane, less half the wall's
        // thickness of 1. What remains is the gap to the near face, which should equal the
        // capsule's radius of about 0.25.
        var faceDistance = Vector3.Dot(wall.Transform.Position - moved, intoWall) - 0.5f;
        Assert.InRange(faceDistance, 0.24f, 0.26f);
        // Half of each step went along the wall; once it touches, the whole of that half still goes.
        Assert.InRange(Vector3.Dot(moved, alongWall), 120 * 0.05f * 0.7071f * 0.98f, 120 * 0.05f * 0.7071f * 1.01f);
    }

    [Theory]
    // The wall turned about Y by this many degrees: met straight on, then at a slant it slides along.
    [InlineData(0f, 0f)]
    [InlineData(30f, 1f)]
    public void A_carried_box_ahead_stops_at_a_wall_the_capsule_alone_would_not_reach_and_slides_along_it(float wallTurn, float leastAlongWall)
    {
        using var h = new HeadlessWorld();
        Floor(h.World);
        var wall = Box(h.World, "Wall", new Vector3(2.5f, 1f, 0f), new Vector3(1f, 2f, 40f));
        wall.Transform.Rotation = Mathematics.Rotation.Euler(0f, wallTurn, 0f);
        var mover = Player(h.World, Vector3.Zero);
        // Turned a quarter so its forward is the world's +X: the box is laid out in the frame's axes.
        var front = mover.GameObject.CreateChild("Front");
        front.Transform.LocalRotation = Mathematics.Rotation.Euler(0f, 90f, 0f);
        // In the world the box reaches 0.75 + 0.5 = 1.25 ahead and 0.6 to each side. With the
        // straight wall's face at x = 2 the mover must stop near x = 0.75, well before the capsule
        // alone would touch.
        mover.Carried = new CarriedBox(front.Transform, new Vector3(0f, 0.5f, 0.75f), new Vector3(1.2f, 0.8f, 1f));
        var intoWall = Vector3.Transform(Vector3.UnitX, wall.Transform.Rotation);
        var alongWall = Vector3.Transform(Vector3.UnitZ, wall.Transform.Rotation);

        // Keeps the smallest gap over all frames and both corners. A value near zero proves two
        // things: the box did reach the wall, and it did not sink into it at any step.
        var deepest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0.05f, 0f, 0f));
            h.Frames(1);
            // The box's far corners: how far each is short of the wall's face.
            foreach (var side in (float[])[-0.6f, 0.6f])
            {
                var corner = mover.Transform.Position + new Vector3(1.25f, 0f, side);
                deepest = MathF.Min(deepest, Vector3.Dot(wall.Transform.Position - corner, intoWall) - 0.5f);
            }
        }

        Assert.InRange(deepest, -0.01f, 0.01f);
        // The moves add up to 3 along X, of which 3 * sin 30 = 1.5 runs along the turned wall, so
        // at least 1 must remain after sliding.
        Assert.True(MathF.Abs(Vector3.Dot(mover.Transform.Position, alongWall)) >= leastAlongWall, $"stopped at {mover.Transform.Position}");
        Assert.Equal(0f, mover.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_carried_box_that_dips_into_the_floor_neither_lifts_the_mover_nor_holds_it()
    {
        using var h = new HeadlessWorld();
        Floor(h.World);
        var mover = Player(h.World, Vector3.Zero);
        // The box spans y -0.1 to 0.7, so it starts 0.1 deep in the floor. The full step must
        // still go through with no change in height.
        mover.Carried = new CarriedBox(mover.Transform, new Vector3(0f, 0.3f, 0.75f), new Vector3(1f, 0.8f, 1f));

        mover.Move(new Vector3(0f, 0f, 1f));

        Assert.Equal(new Vector3(0f, 0f, 1f), mover.Transform.Position);
    }

    [Fact]
    public void A_big_step_does_not_pass_through_a_thin_wall()
    {
        using var h = new HeadlessWorld();
        Box(h.World, "Wall", new Vector3(1f, 1f, 0f), new Vector3(0.1f, 2f, 10f));
        var mover = Player(h.World, Vector3.Zero);

        // The step of 5 would end far behind the wall, so checking only the end position would
        // miss it. The near face is at 0.95, and the radius of 0.25 leaves x = 0.7.
        mover.Move(new Vector3(5f, 0f, 0f));

        Assert.InRange(mover.Transform.Position.X, 0.69f, 0.71f);
    }

    [Fact]
    public void It_is_grounded_standing_on_the_floor_and_not_in_the_air()
    {
        using var h = new HeadlessWorld();
        Floor(h.World);
        var mover = Player(h.World, new Vector3(0f, 1f, 0f));

        mover.Move(new Vector3(0f, -0.5f, 0f));
        Assert.False(mover.IsGrounded);
        // From y = 0.5 this asks for -0.1, so the floor cuts the fall short at 0 while the
        // sideways 0.1 is kept.
        mover.Move(new Vector3(0.1f, -0.6f, 0f));
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 3);
        Assert.Equal(0.1f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void A_position_set_from_outside_sticks_while_enabled_and_switching_off_and_on_is_harmless()
    {
        using var h = new HeadlessWorld();
        var mover = Player(h.World, Vector3.Zero);
        mover.Move(new Vector3(1f, 0f, 0f));

        mover.Transform.Position = new Vector3(9f, 0f, 0f);
        h.Frames(1);
        Assert.Equal(new Vector3(9f, 0f, 0f), mover.Transform.Position);

        // Starts from the position set outside; a mover that remembered its own last place would
        // go back towards x = 1.
        mover.Move(new Vector3(0f, 0f, 1f));
        Assert.Equal(new Vector3(9f, 0f, 1f), mover.Transform.Position);

        mover.Enabled = false;
        // Moved while switched off. The next Move must start here, giving (6, 0, 5), and not from
        // the place where the mover was disabled.
        mover.Transform.Position = new Vector3(5f, 0f, 5f);
        mover.Enabled = true;
        h.Frames(1);
        mover.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(6f, 0f, 5f), mover.Transform.Position);
    }

    [Fact]
    public void A_mover_placed_right_after_it_is_built_stays_there()
    {
        using var h = new HeadlessWorld();
        var template = new Template("Driver", root => root.AddComponent<CharacterMover>());
        var driver = h.World.Instantiate(template);
        // Placed after the component exists but before any frame has run, so the first frames must
        // not pull the object back to the origin.
        driver.Transform.Position = new Vector3(4f, 0f, -3f);
        h.Frames(2);
        driver.GetComponent<CharacterMover>()!.Move(new Vector3(0f, 0f, 0.5f));

        Assert.Equal(new Vector3(4f, 0f, -2.5f), driver.Transform.Position);
    }

    [Fact]
    public void A_mover_under_a_moving_parent_goes_along()
    {
        using var h = new HeadlessWorld();
        var machine = h.World.CreateObject("Machine");
        var seat = h.World.CreateObject("Seat", machine.Transform).AddComponent<CharacterMover>();
        h.Frames(1);

        // Move is not called here: ten shifts of 0.5 on the parent alone must bring the child to x
        // = 5.
        for (var i = 0; i < 10; i++)
        {
            machine.Transform.Position += new Vector3(0.5f, 0f, 0f);
            h.Frames(1);
        }

        Assert.Equal(new Vector3(5f, 0f, 0f), seat.Transform.Position);
    }

    [Fact]
    public void The_areas_it_walks_into_call_the_components_on_its_object()
    {
        using var h = new HeadlessWorld();
        var spotCalls = Recorder(Box(h.World, "Spot", new Vector3(3f, 0.5f, 0f), Vector3.One, trigger: true));
        var mover = Player(h.World, Vector3.Zero);
        var calls = mover.GameObject.AddComponent<AreaRecorder>();

        // The 6 units of travel carry the mover right through the area at x 2.5 to 3.5. It
        // overlaps for many frames, yet each side must get one enter and one exit.
        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0.1f, 0f, 0f));
            h.Frames(1);
        }

        Assert.Equal(["enter Spot", "exit Spot"], calls.Calls);
        Assert.Equal(["enter Player", "exit Player"], spotCalls.Calls);
    }

    /// <summary>
    /// Leaves the mover at its default size; the gaps of about 0.25 expected above depend on that.
    /// </summary>
    private static CharacterMover Player(World world, Vector3 position)
    {
        var go = world.CreateObject("Player");
        go.Transform.Position = position;
        return go.AddComponent<CharacterMover>();
    }
}
