/*
 * Checks the hiring and upgrade panels against the player: the area's tag decides which one opens,
 * it stays open until its close button is pressed, and presses on it do not steer. Shop builds the
 * rig first and then puts both panels on the rig's canvas.
 */
using System.Numerics;
using Bloomyard.Engine.UI;
using Tolvane.UI;

namespace Bloomyard.Game.Tests.People;

public sealed class PlayerPanelTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("Area/RecruiterAI", true)]
    [InlineData("Area/UpgraderAI", false)]
    public void Walking_into_a_panels_area_opens_it_and_walking_out_leaves_it_open(string tag, bool recruiter)
    {
        var (rig, hire, upgrades) = Shop();
        rig.Area("Panel area", tag, new Vector3(3f, 0f, 0f));
        scene.Step(2);
        rig.StartGame();

        rig.WalkTo(new Vector3(3f, 0f, 0f));
        Panel opened = recruiter ? hire : upgrades;
        Panel other = recruiter ? upgrades : hire;
        Assert.True(opened.IsOpen);
        Assert.False(other.IsOpen);

        // The area covers x from 2.5 to 3.5, so the origin is well outside it.
        rig.WalkTo(new Vector3(0f, 0f, 0f));
        Assert.True(opened.IsOpen);

        opened.closeButton!.OnClick.Invoke();
        Assert.False(opened.IsOpen);
    }

    [Fact]
    public void Presses_on_an_open_panel_never_move_the_player_but_a_drag_beside_it_does()
    {
        var (rig, hire, _) = Shop();
        // Fixed before the first step, because the gestures below use pixel positions that only
        // fit this screen size.
        scene.Input.SetScreen(1280, 720);
        scene.Step(2);
        rig.StartGame();
        hire.Open();
        scene.Seconds(0.5f);
        var row = hire.content!.GameObject.GetComponentsInChildren<RecruiterUI>()[1];
        // Taken after half a second of opening, so the gesture starts where the button then
        // stands.
        var button = row.button!.GetComponent<UIRect>()!.ScreenRect.Center;

        // The first drag starts on a row's button and the last on the window away from it. Either
        // would carry the player along x if the joystick received it.
        scene.Input.Drag(button, button + new Vector2(300f, 0f), frames: 20);
        scene.Input.Click(new Vector2(640f, 700f));
        scene.Input.Drag(new Vector2(640f, 700f), new Vector2(900f, 700f), frames: 20);

        Assert.Equal(0f, rig.Player.Transform.Position.X, 3);
        Assert.Equal(0f, rig.Player.Transform.Position.Z, 3);
        Assert.True(hire.IsOpen);

        var close = hire.closeButton!.GetComponent<UIRect>()!.ScreenRect.Center;
        scene.Input.Click(close);
        Assert.False(hire.IsOpen);
        Assert.Equal(0f, rig.Player.Transform.Position.X, 3);
        scene.Seconds(0.5f);

        // Where the window stood: once closed it takes no press.
        scene.Input.Drag(new Vector2(700f, 400f), new Vector2(1000f, 400f), frames: 20);
        Assert.True(rig.Player.Transform.Position.X > 0.5f);
    }

    /// <summary>
    /// The rig must come first, since it makes the object tagged Canvas that is looked up here. It
    /// starts with no coins.
    /// </summary>
    private (PlayerRig Rig, Recruiter Hire, Upgrade Upgrades) Shop()
    {
        var rig = new PlayerRig(scene, coins: 0);
        var canvas = scene.World.FindWithTag("Canvas")!.Transform;
        var hire = scene.World.Instantiate(RecruiterPanelLooks.Panel, canvas).GetComponent<Recruiter>()!;
        var upgrades = scene.World.Instantiate(UpgradePanelLooks.Panel, canvas).GetComponent<Upgrade>()!;
        return (rig, hire, upgrades);
    }
}
