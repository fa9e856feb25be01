/*
 * Checks how the player gets on and off the cutting machine and what changes while driving: speed,
 * body radius, turn rate, visible models and camera size. Two tests walk the player into areas
 * with the stick, so mounting comes from the physics noticing a volume. The other two call
 * UseMachine directly to look at the driving values without any area. All of them build a
 * PlayerRig on one harness and step it before starting the game.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;

namespace Bloomyard.Game.Tests.People;

public sealed class PlayerMachineTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_player_mounts_in_the_drive_area_and_leaves_in_the_exit_area()
    {
        var rig = new PlayerRig(scene);
        var parkedAt = new Vector3(4f, 0f, 0f);
        var drive = GardenLooks.DriveArea(scene.World, parkedAt, Rotation.Euler(0f, 90f, 0f));
        var exit = GardenLooks.ExitArea(scene.World, new Vector3(-4f, 0f, 0f));
        var camera = Camera(rig);
        scene.Step(2);
        rig.StartGame();
        var player = rig.Player;
        Assert.False(player.IsDriving);
        Assert.True(drive.GameObject.ActiveSelf);
        Assert.False(exit.model!.ActiveSelf);
        Assert.False(player.machine!.ActiveSelf);

        // The walk ends on the frame that mounts the player, so the position and angle checks
        // below see the moment of mounting and not a later stretch of driving.
        rig.WalkTo(parkedAt, until: () => player.IsDriving);

        Assert.True(player.IsDriving);
        // Placed on the parked machine, then this frame's own step of the stick.
        Assert.InRange(player.Transform.Position.X, parkedAt.X, parkedAt.X + 0.2f);
        Assert.Equal(parkedAt.Z, player.Transform.Position.Z, 2);
        // The model takes over the parked machine's quarter turn; the 20 degrees leave room for
        // turning with the stick in the same frame.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 90f, 0f), player.model!.Rotation) < 20f);
        Assert.False(drive.GameObject.ActiveSelf);
        Assert.True(exit.model.ActiveSelf);
        Assert.True(player.machine.ActiveSelf);
        Assert.True(player.knife!.ActiveSelf);
        Assert.Equal(0.4f, player.playerModel!.LocalPosition.Y);
        Assert.Equal(8f, camera.OrthographicSize);

        rig.WalkTo(new Vector3(-4f, 0f, 0f), until: () => !player.IsDriving);

        Assert.False(player.IsDriving);
        Assert.True(drive.GameObject.ActiveSelf);
        Assert.False(exit.model.ActiveSelf);
        Assert.False(player.machine.ActiveSelf);
        Assert.Equal(0f, player.playerModel.LocalPosition.Y);
        Assert.Equal(7f, camera.OrthographicSize);
        // The exit area is centred on -4 and the player comes from the positive side, so getting
        // off happens at or before the centre, and the range reaches further that way.
        Assert.InRange(player.Transform.Position.X, -4.5f, -2.5f);
    }

    // Points where a person of the player's radius touches the parked cutter's drawn body or blade,
    // relative to its ring's centre, the cutter facing +z.
    [Theory]
    [InlineData(0f, 1.14f)]
    [InlineData(0.9f, 0.75f)]
    [InlineData(-0.9f, 0.75f)]
    [InlineData(0.7f, 0f)]
    [InlineData(0f, -0.8f)]
    [InlineData(-0.7f, -0.8f)]
    public void Walking_into_the_parked_cutter_from_any_side_gets_the_player_on(float x, float z)
    {
        var parkedAt = new Vector3(4f, 0f, 0f);
        var touching = parkedAt + new Vector3(x, 0f, z);
        // Starts three units out in the direction of the touching point, so the approach is a
        // straight line from that side. For (0, 1.14) the player starts at (4, 0, 3) and walks
        // toward -z.
        var rig = new PlayerRig(scene, playerAt: parkedAt + Vector3.Normalize(new Vector3(x, 0f, z)) * 3f);
        GardenLooks.DriveArea(scene.World, parkedAt, Quaternion.Identity);
        scene.Step(2);
        rig.StartGame();

        // The target is the point of contact itself, so a ring too small to reach it would leave
        // the player standing there on foot.
        rig.WalkTo(touching, until: () => rig.Player.IsDriving);

        Assert.True(rig.Player.IsDriving);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void On_foot_the_player_walks_at_the_walking_speed_and_the_cutter_drives_at_one_speed_cutting_or_not(bool driving, bool cutting)
    {
        var rig = new PlayerRig(scene);
        scene.Step(2);
        rig.StartGame();
        rig.Player.UseMachine(driving);
        // Set far above the half second measured, so the cutting state lasts through the whole
        // run.
        if (cutting)
            rig.Player.gardenKnife!.isCuttingTimer = 100f;
        scene.Step(1);
        var start = rig.Player.Transform.Position;

        scene.Input.SetStick(new Vector2(0f, 1f));
        scene.Seconds(0.5f);

        var speed = driving ? ShopDesign.DrivingSpeed : ShopDesign.WalkingSpeed;
        Assert.Equal(speed, rig.Player.Speed, 3);
        // Half a second at full stick covers half the speed, with a tenth of that allowed either
        // way: a speed of 4 would have to give 1.8 to 2.2 units.
        Assert.InRange(rig.Player.Transform.Position.Z - start.Z, speed * 0.45f, speed * 0.55f);
    }

    [Fact]
    public void The_cutter_is_wider_and_turns_quicker_than_a_person_and_both_come_back_on_foot()
    {
        var rig = new PlayerRig(scene);
        scene.Step(2);
        // Read from the player before mounting, so the last two checks prove that getting off
        // restores whatever values it had.
        var footRadius = rig.Player.Radius;
        var footTurn = rig.Player.smoothRotateTime;

        rig.Player.UseMachine(true);
        Assert.Equal(ShopDesign.DrivingRadius, rig.Player.Radius);
        Assert.Equal(ShopDesign.DrivingTurnRate, rig.Player.smoothRotateTime);

        rig.Player.UseMachine(false);
        Assert.Equal(footRadius, rig.Player.Radius);
        Assert.Equal(footTurn, rig.Player.smoothRotateTime);
    }

    /// <summary>
    /// The follow component gets its camera and target while it is being added, and the caller does
    /// this before the first step. The returned camera's size then tells driving (8) from walking
    /// (7).
    /// </summary>
    private Camera Camera(PlayerRig rig)
    {
        var camera = scene.Create("Main Camera");
        var cam = camera.AddComponent<Camera>(c => c.Orthographic = true);
        camera.AddComponent<ExtendedCameraFollow>(f =>
        {
            f.cam = cam;
            f.target = rig.Player.Transform;
        });
        return cam;
    }
}
