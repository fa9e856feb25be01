/*
 * Plays the player through a simulated stick and keys and checks movement, falling, the cutting
 * machine, cash and the end of a level. PlayerRig supplies the player, the joystick and the game
 * manager. Tests step a frame or two so these can begin, start the game where walking is needed,
 * and then feed input and compare positions. Game over and level completion are also raised
 * directly through the manager's callbacks, so those tests need not play up to them.
 */
using System.Numerics;
using Bloomyard.Engine.Input;

namespace Bloomyard.Game.Tests.People;

public sealed class PlayerCtrlTests : IDisposable
{
    /// <summary>
    /// Passed to the harness so that frame counts turn into time exactly: 60 frames are one second.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly GameTestHarness scene = new(deltaTime: Dt);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Zero counts as positive and becomes 0.25, while sizes above one are cut, so -3 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.1f, -0.25f)]
    [InlineData(-0.7f, -0.7f)]
    [InlineData(-3f, -1f)]
    public void Clamp_keeps_the_sign_and_holds_the_size_between_a_quarter_and_one(float value, float expected) =>
        Assert.Equal(expected, PlayerCtrl.Clamp(value), 5);

    /// <summary>
    /// An axis at rest has to read 0 in the animation although Clamp turns 0 into 0.25, so rest is
    /// a case of its own.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.25f, 0f)]
    [InlineData(0f, -0.1f, 0f, -0.25f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_raw_reading_moves_the_player_while_the_animation_reads_at_least_a_quarter(float h, float v, float moveX, float moveY)
    {
        var rig = new PlayerRig(scene);
        scene.Step(2);
        rig.StartGame();
        var start = rig.Player.Transform.Position;
        scene.Input.SetStick(new Vector2(h, v));

        scene.Input.Step(60);

        var moved = rig.Player.Transform.Position - start;
        var speed = rig.Player.Speed;
        // A second of frames, give or take the first.
        Assert.Equal(h * speed, moved.X, speed / 30f);
        // The tolerance is two frames of walking at full stick. At a reading of 0.1 the player
        // covers a tenth of its speed, and moving by the animation's 0.25 would miss that by far
        // more.
        Assert.Equal(v * speed, moved.Z, speed / 30f);
        Assert.Equal(new Vector2(moveX, moveY), rig.Player._Move);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.LeftArrow, -1f, 0f)]
    public void Keys_walk_the_player_along_its_own_axes(Key key, float x, float z)
    {
        var rig = new PlayerRig(scene, configure: p => p.leaveMachineWithKeyD = false);
        // A quarter turn sets the player's own axes apart from the world's, so walking along the
        // world's axes would fail.
        rig.Player.Transform.Rotation = Bloomyard.Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);
        scene.Step(2);
        rig.StartGame();
        var start = rig.Player.Transform.Position;

        scene.Input.Hold(key);
        scene.Input.Step(30);

        var moved = rig.Player.Transform.Position - start;
        var right = rig.Player.Transform.Right;
        var forward = rig.Player.Transform.Forward;
        // Thirty frames are half a second, hence half the speed.
        var expected = (right * x + forward * z) * (rig.Player.Speed * 0.5f);
        Assert.Equal(expected.X, moved.X, 1);
        Assert.Equal(expected.Z, moved.Z, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_quick_tap_of_a_key_moves_the_player_or_the_cutter_about_half_a_ring_so_a_ring_is_hit_not_overshot(bool driving)
    {
        var rig = new PlayerRig(scene, configure: p => p.leaveMachineWithKeyD = false);
        scene.Step(2);
        rig.StartGame();
        rig.Player.UseMachine(driving);
        scene.Step(1);
        var start = rig.Player.Transform.Position;

        // A tenth of a second on the key.
        scene.Input.Hold(Key.W);
        scene.Input.Step(6);
        scene.Input.Release(Key.W);
        // Counts what the player still covers after the key is released, since that too could
        // carry it past a ring.
        scene.Input.Step(5);

        var moved = Vector3.Distance(start with { Y = 0f }, rig.Player.Transform.Position with { Y = 0f });
        Assert.InRange(moved, 0.35f, 0.75f);
    }

    [Fact]
    public void Before_the_game_starts_and_after_it_ends_the_stick_moves_nothing_but_gravity_and_facing_go_on()
    {
        // Starts one unit above the ground so that gravity has something to show.
        var rig = new PlayerRig(scene, playerAt: new Vector3(0f, 1f, 0f));
        scene.Step(2);
        // Shown by hand, since it is hidden until the game starts. Otherwise the player might
        // stand still because of the hidden stick and not because of the game's state.
        rig.Joystick.GameObject.SetActive(true);
        scene.Input.SetStick(new Vector2(1f, 0f));

        scene.Input.Step(60);

        Assert.Equal(0f, rig.Player.Transform.Position.X, 3);
        Assert.InRange(rig.Player.Transform.Position.Y, -0.01f, 0.05f);

        rig.Manager.GameStartBtn();
        scene.Input.Step(10);
        var walked = rig.Player.Transform.Position.X;
        Assert.True(walked > 0.5f);

        rig.Manager.onGameOver!();
        scene.Input.Step(10);
        Assert.Equal(walked, rig.Player.Transform.Position.X, 3);
    }

    [Fact]
    public void The_joystick_is_found_by_its_tag_and_hidden_until_the_game_shows_it()
    {
        var rig = new PlayerRig(scene);

        scene.Step(1);

        Assert.Same(rig.Joystick, rig.Player.joystick);
        Assert.False(rig.Joystick.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_joystick_the_player_stands_and_says_why_once()
    {
        var rig = new PlayerRig(scene);
        // Changed before the first frame, because the player looks for the tag when it begins.
        rig.Joystick.GameObject.Tag = "Untagged";
        scene.Step(2);
        rig.StartGame();

        scene.Step(30);

        // The player went through more than thirty frames without a joystick, so a single entry
        // proves that the report is not repeated.
        var error = Assert.Single(scene.Errors);
        Assert.Contains("Joystick", error);
        Assert.Equal(0f, rig.Player.Transform.Position.X);
        Assert.Equal(0f, rig.Player.Transform.Position.Z);
    }

    [Fact]
    public void Falling_to_the_fall_height_raises_game_over_on_every_frame_down_there()
    {
        var rig = new PlayerRig(scene);
        var raised = 0;
        scene.Step(2);
        rig.Manager.onGameOver += () => raised++;

        // Just above the fall height, which must not yet end the game.
        rig.Player.overridePositionVec = new Vector3(30f, -4.9f, 0f);
        rig.Player.overridePosition = true;
        scene.Step(1);
        Assert.Equal(0, raised);

        rig.Player.overridePositionVec = new Vector3(30f, PlayerCtrl.FALL_DISTANCE, 0f);
        rig.Player.overridePosition = true;
        scene.Step(1);
        // The position is taken late in the frame before, after that frame's check, so only these
        // three frames count and the total is 3.
        scene.Step(3);

        Assert.Equal(3, raised);
        Assert.True(rig.Manager.IsGameOver);
        var before = raised;
        rig.Player.overridePositionVec = Vector3.Zero;
        rig.Player.overridePosition = true;
        scene.Step(3);
        // The rescue is taken late in its first frame as well, so one more call may still come
        // from the old height.
        Assert.InRange(raised - before, 0, 1);
    }

    [Fact]
    public void A_second_player_says_so_with_its_own_name_and_removes_itself()
    {
        var rig = new PlayerRig(scene);
        var second = scene.Add<PlayerCtrl>("Second player");

        scene.Step(1);

        Assert.Same(rig.Player, PlayerCtrl.Instance);
        Assert.False(second.GameObject.IsAlive);
        // The message has to name the second object, which is the one that removes itself, and not
        // the player that stays.
        Assert.Equal(["Error: We found more instances than one of 'Second player (PlayerCtrl)' object."], scene.Errors);
    }

    [Fact]
    public void A_pending_position_is_taken_late_in_the_frame_and_sticks()
    {
        var rig = new PlayerRig(scene);
        scene.Step(2);

        rig.Player.overridePositionVec = new Vector3(3f, 0f, 2f);
        rig.Player.overridePosition = true;
        scene.Step(1);
        Assert.False(rig.Player.overridePosition);
        // More frames show that the character controller does not pull the player back to where it
        // was.
        scene.Step(5);

        Assert.Equal(3f, rig.Player.Transform.Position.X, 3);
        Assert.Equal(2f, rig.Player.Transform.Position.Z, 3);
        Assert.True(rig.Player.controller!.Enabled);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Key_D_leaves_the_machine_even_before_the_game_starts_unless_switched_off(bool keyLeaves, bool stillDriving)
    {
        var rig = new PlayerRig(scene, configure: p => p.leaveMachineWithKeyD = keyLeaves);
        // StartGame is left out on purpose: the key has to work before the game runs.
        scene.Step(2);
        rig.Player.UseMachine(true);
        Assert.True(rig.Player.machine!.ActiveSelf);
        Assert.Equal(0.4f, rig.Player.playerModel!.LocalPosition.Y);

        scene.Tap(Key.D);

        Assert.Equal(stillDriving, rig.Player.IsDriving);
        Assert.Equal(stillDriving, rig.Player.machine.ActiveSelf);
        Assert.Equal(stillDriving, rig.Player.knife!.ActiveSelf);
        Assert.Equal(stillDriving ? 0.4f : 0f, rig.Player.playerModel.LocalPosition.Y);
    }

    [Fact]
    public void Walking_into_loose_cash_collects_it_for_good_and_sends_its_coin()
    {
        var flights = new Bloomyard.Game.Tests.Presentation.CoinFlightScene(scene, startingCoins: 0);
        var rig = new PlayerRig(scene, withData: false);
        // Has to be set before the cash is reached, since the coin that flies is made from this
        // template.
        rig.Manager.coinUI = flights.CoinTemplate;
        var cash = CashLooks.Collectable(scene.World, "cash-1", new Vector3(3f, 0f, 0f));
        scene.Step(2);
        rig.StartGame();

        rig.WalkTo(new Vector3(3f, 0f, 0f));
        // Gives the coin time to land. The count started at 0, so the 1 below comes from this
        // cash.
        scene.Seconds(2f);

        Assert.True(cash.IsCollected);
        Assert.False(cash.GameObject.IsAlive);
        Assert.Equal(1, flights.Coins);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Winning_fires_the_win_trigger()
    {
        var rig = new PlayerRig(scene);
        scene.Step(2);

        // Raises the level's end directly, without a step afterwards, so the trigger is still set
        // when it is read.
        rig.Manager.onLvlCompleted!();

        Assert.True(rig.Player.animationSet!.IsTriggerSet("Win"));
    }
}
