/*
 * Checks the two areas around the garden machine, one where driving starts and one where it ends,
 * together with the tutorial tasks tied to them. Areas builds a tutorial of three numbered tasks
 * and both areas, then completes tasks until the wanted one is current. Request flips the two Use
 * flags in opposite directions through the static Instance members, so Areas has to run before it.
 * xUnit makes a new class instance for each test, so the scene is not shared between them.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;

namespace Bloomyard.Game.Tests.Garden;

public sealed class MachineAreaTests : IDisposable
{
    private readonly GameTestHarness scene = new();
    private GameTutorialTask driveTask = null!;
    private GameTutorialTask exitTask = null!;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Driving_hides_the_parked_machine_shows_the_exit_marker_and_completes_the_drive_task()
    {
        var (drive, exit) = Areas(currentTask: 1);
        // Parks the machine first, so what is checked after the second request comes from that
        // request and not from how the areas start out.
        Request(false);
        Assert.True(drive.Visible);
        Assert.False(exit.model!.ActiveSelf);

        Request(true);

        Assert.False(drive.Use);
        Assert.False(drive.GameObject.ActiveSelf);
        Assert.True(exit.Use);
        Assert.True(exit.model.ActiveSelf);
        Assert.True(exit.GameObject.ActiveSelf);
        Assert.True(driveTask.IsCompleted);
        Assert.False(exitTask.IsCompleted);
        Assert.Same(drive, exit.Drive);
    }

    [Fact]
    public void Stopping_while_parked_completes_the_current_exit_task_and_changes_nothing_else()
    {
        var (drive, exit) = Areas(currentTask: 2);
        Request(false);

        Assert.True(exitTask.IsCompleted);
        Assert.True(drive.Visible);
        Assert.False(exit.Use);
        Assert.False(exit.model!.ActiveSelf);
    }

    [Fact]
    public void Tasks_that_are_not_current_stay_open()
    {
        Areas(currentTask: 0);
        Request(true);
        Request(false);

        Assert.False(driveTask.IsCompleted);
        Assert.False(exitTask.IsCompleted);
    }

    [Fact]
    public void A_hidden_drive_area_cannot_be_entered()
    {
        var (drive, _) = Areas(currentTask: 0);
        Request(true);
        scene.Step(1);

        // Triggers are included in the probe. The same probe hits again after stopping, which
        // proves that this miss comes from the hiding and not from a wrong place or mask.
        Assert.False(scene.World.Physics.CheckSphere(drive.Position, 0.2f, LayerMask.Everything, includeTriggers: true));
        Request(false);
        scene.Step(1);
        Assert.True(scene.World.Physics.CheckSphere(drive.Position, 0.2f, LayerMask.Everything, includeTriggers: true));
    }

    [Fact]
    public void Second_areas_remove_themselves_at_creation()
    {
        var (drive, exit) = Areas(currentTask: 0);
        var secondDrive = GardenLooks.DriveArea(scene.World, new Vector3(9f, 0f, 0f), Quaternion.Identity);
        var secondExit = GardenLooks.ExitArea(scene.World, new Vector3(9f, 0f, 3f));
        scene.Step(1);

        Assert.Same(drive, MachineAreaDrive.Instance);
        Assert.Same(exit, MachineAreaExit.Instance);
        Assert.False(secondDrive.GameObject.IsAlive);
        Assert.False(secondExit.GameObject.IsAlive);
    }

    [Fact]
    public void The_drive_area_gives_the_parking_placement()
    {
        // A quarter turn instead of the identity, so a rotation lost on the way would show.
        var rotation = Rotation.Euler(0f, 90f, 0f);
        var drive = GardenLooks.DriveArea(scene.World, new Vector3(2f, 0f, 3f), rotation);

        Assert.Equal(new Vector3(2f, 0f, 3f), drive.Position);
        Assert.True(Rotation.Approximately(rotation, drive.Rotation));
    }

    // The player controller's request to drive (true) or to stop (false).
    private static void Request(bool driving)
    {
        MachineAreaDrive.Instance!.Use = !driving;
        MachineAreaExit.Instance!.Use = driving;
    }

    /// <summary>
    /// Completes the tasks before the wanted one, in order: 0 completes none, 1 completes the
    /// first, 2 completes the first and the drive task. The step before that lets the new objects
    /// begin.
    /// </summary>
    private (MachineAreaDrive Drive, MachineAreaExit Exit) Areas(int currentTask)
    {
        scene.Add<GameTutorial>("Tutorial");
        var first = scene.Add<GameTutorialTask>("First task", t => t.number = 0);
        driveTask = scene.Add<GameTutorialTask>("Drive task", t => t.number = 1);
        exitTask = scene.Add<GameTutorialTask>("Exit task", t => t.number = 2);
        var drive = GardenLooks.DriveArea(scene.World, new Vector3(0f, 0f, 0f), Quaternion.Identity, driveTask);
        var exit = GardenLooks.ExitArea(scene.World, new Vector3(0f, 0f, 3f), exitTask);
        scene.Step(1);
        if (currentTask >= 1)
            first.Completed();
        if (currentTask >= 2)
            driveTask.Completed();
        return (drive, exit);
    }
}
