/*
 * Checks the base character's gravity, grounding, locomotion values, jump and turning. PersonRig
 * supplies the floor, made in the constructor, and the characters, and the harness steps them in
 * fixed frames of Dt, from which the expected speeds are worked out. The base class computes
 * motion without applying it, so the falling test uses a subclass that does.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;

namespace Bloomyard.Game.Tests.People;

public sealed class CharacterTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly GameTestHarness scene = new(deltaTime: Dt);

    public CharacterTests() => PersonRig.Floor(scene);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_grounded_character_keeps_a_small_constant_push_instead_of_gathering_speed()
    {
        var character = PersonRig.Create<Tolvane.Character>(scene, Vector3.Zero);

        scene.Step(2);
        // -9.81 / 60 is about -0.1635, so the resting speed is about -2.1635: a push of -2 plus
        // one frame of gravity. The same value after 120 more frames shows that gravity does not
        // add up.
        Assert.Equal(-2f + -9.81f * Dt, character.Velocity.Y, 4);
        scene.Step(120);
        Assert.Equal(-2f + -9.81f * Dt, character.Velocity.Y, 4);
        Assert.True(character._IsGrounded);
        Assert.False(character.IsFloating);
        Assert.Equal(Vector3.Zero, character.Transform.Position);
    }

    [Fact]
    public void A_falling_character_accelerates_until_it_lands_and_lands_once()
    {
        var character = PersonRig.Create<FallingCharacter>(scene, new Vector3(0, 3, 0), c => c.gravityScale = 2f);
        scene.Step(2);
        Assert.True(character.IsFloating);
        var before = character.Velocity.Y;
        scene.Step(1);
        // One frame at gravityScale 2 adds 2 * -9.81 / 60, about -0.327. Taking the difference
        // leaves out the speed gathered in the first two steps.
        Assert.Equal(2f * -9.81f * Dt, character.Velocity.Y - before, 4);

        Assert.True(scene.Headless.StepUntil(() => character._IsGrounded, 3f));

        Assert.Equal(1, character.Landings);
        Assert.InRange(character.LandedAt, 0f, 0.25f);
        Assert.False(character.IsFloating);
        scene.Step(30);
        Assert.Equal(1, character.Landings);
    }

    [Theory]
    [InlineData(false, 0f, 1f, 0f, 1f)]
    [InlineData(true, 0f, 1f, 0f, 2f)]
    [InlineData(true, -0.5f, 0.5f, -1f, 1f)]
    public void Locomotion_parameters_settle_on_the_input_doubled_while_running(bool running, float x, float y, float moveX, float moveY)
    {
        var character = PersonRig.Create<Tolvane.Character>(scene, Vector3.Zero, c =>
        {
            c.IsRunning = running;
            c._Move = new Vector2(x, y);
        });

        // Long enough for the values to settle on their targets. For the running row with input
        // (-0.5, 0.5) these are (-1, 1).
        scene.Seconds(3);

        Assert.Equal(moveX, character.Anim_MoveX, 3);
        Assert.Equal(moveY, character.Anim_MoveY, 3);
        Assert.Equal(running ? 10f : 3f, character.Speed);
    }

    [Fact]
    public void The_motor_never_moves_the_character_itself()
    {
        var character = PersonRig.Create<Tolvane.Character>(scene, new Vector3(1, 5, 1), c => c._Move = Vector2.One);

        scene.Seconds(1);

        Assert.Equal(new Vector3(1, 5, 1), character.Transform.Position);
        Assert.True(character.Velocity.Y < -9f);
    }

    [Fact]
    public void Jump_gives_the_speed_that_reaches_the_jump_height()
    {
        var character = PersonRig.Create<Tolvane.Character>(scene, Vector3.Zero);

        character.Jump();

        // By v = sqrt(2gh), sqrt(2 * 9.81 * 5) is about 9.905, which corresponds to a rise of 5
        // units.
        Assert.Equal(9.905f, character.Velocity.Y, 3);
    }

    [Fact]
    public void Facing_follows_the_movement_and_keeps_the_last_direction_when_standing()
    {
        // With so large a value one call turns the character all the way, so the test has no
        // turning time to wait for.
        var character = PersonRig.Create<Tolvane.Character>(scene, Vector3.Zero, c => c.smoothRotateTime = 1000f);
        scene.Step(1);
        var lastPos = character.Transform.Position;

        character.LookAtMovementDirection(ref lastPos);
        Assert.True(Rotation.Approximately(Quaternion.Identity, character.Transform.Rotation));

        character.Transform.Position = new Vector3(2, 0.5f, 0);
        // The first call turns towards +X and leaves the 0.5 rise out of the facing. The second
        // has no new movement to follow and must keep it.
        character.LookAtMovementDirection(ref lastPos);
        character.LookAtMovementDirection(ref lastPos);

        Assert.Equal(new Vector3(2, 0.5f, 0), lastPos);
        Assert.True(Vector3.Distance(Vector3.UnitX, character.Transform.Forward) < 1e-4f);
    }

    [Theory]
    [InlineData(5e-6f)]
    [InlineData(2e-6f)]
    public void A_move_too_short_to_have_a_direction_keeps_the_facing(float tiny)
    {
        var character = PersonRig.Create<Tolvane.Character>(scene, Vector3.Zero, c => c.smoothRotateTime = 1000f);
        scene.Step(1);
        var lastPos = character.Transform.Position;
        character.Transform.Position += new Vector3(2, 0, 0);
        character.LookAtMovementDirection(ref lastPos);

        // Following this diagonal step would turn the character by 45 degrees. Near x = 2 a float
        // still resolves steps of about 2.4e-7, so the move is not rounded away.
        character.Transform.Position += new Vector3(tiny, 0, tiny);
        character.LookAtMovementDirection(ref lastPos);

        Assert.True(Vector3.Distance(Vector3.UnitX, character.Transform.Forward) < 1e-4f, $"facing {character.Transform.Forward}");
    }

    /// <summary>
    /// At 10.2 at least one ray still meets the floor, at 10.5 none does. In the last row the feet
    /// are 0.3 up, beyond the distance of 0.25 that the test passes.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 0.05f, true)]
    [InlineData(10.2f, 0.05f, true)]
    [InlineData(10.5f, 0.05f, false)]
    [InlineData(0f, 0.3f, false)]
    public void The_five_ray_test_finds_ground_under_any_ray_within_the_distance(float x, float feetHeight, bool grounded)
    {
        var character = PersonRig.Create<Tolvane.Character>(scene, new Vector3(x, feetHeight, 0));
        scene.Step(1);

        Assert.Equal(grounded, character.IsGroundedRaycast(character.groundCollider!, 0.25f, 0.1f, character.groundMask));
    }

    // Stands in for the subclasses that apply the displacement (player mover, path agents).
    private sealed class FallingCharacter : Tolvane.Character
    {
        public int Landings { get; private set; }

        public float LandedAt { get; private set; }

        /// <summary>
        /// The velocity passed in is added as it stands, so it counts as the displacement of this
        /// frame. isGrounded is read after base.Move, and while it is set the character sinks no
        /// further.
        /// </summary>
        public override void Move(Vector3 velocity)
        {
            base.Move(velocity);
            if (!isGrounded)
                Transform.Position += velocity;
        }

        public override void OnGrounded()
        {
            Landings++;
            LandedAt = Transform.Position.Y;
        }
    }
}
