/*
 * Covers the control hints on two levels. The first tests ask the Tutorial component directly for
 * a hint template and its anchor, or have it clear its children. The later ones build a start
 * scene with canvas, joystick and game manager, press start, and watch the hint appear and go away
 * as the player moves. A restart is played by adding a relaunched harness to the list, after which
 * the scene has to be built again.
 */
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Tutorial;

public sealed class ControlHintTests : IDisposable
{
    private readonly List<GameTestHarness> runs = [new()];

    /// <summary>
    /// The last harness in the list is the running one; earlier runs stay in the list until
    /// Dispose, which goes from newest to oldest.
    /// </summary>
    private GameTestHarness Game => runs[^1];

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    [Theory]
    [InlineData(Tolvane.Tutorial.Controls.Tap, "Tap")]
    [InlineData(Tolvane.Tutorial.Controls.Swerve, "Swerve")]
    public void Each_scheme_hands_out_its_hint_from_the_resources_with_the_provider_as_the_anchor(Tolvane.Tutorial.Controls controls, string name)
    {
        // Puts the hint templates into the resources. It has to come before Get, which otherwise
        // finds no template and hands out null, as the next test shows.
        ControlHints.Register(Game.World.Services.Resources);
        var tutorial = Game.Add<Tolvane.Tutorial>("Hints", t => t.controls = controls);

        var (hint, anchor) = tutorial.Get();

        Assert.Same(Game.World.Services.Resources.Load<Template>("GameObjects/Tutorials/Prefabs/" + name), hint);
        Assert.Equal(name, hint!.Name);
        Assert.Same(tutorial.GameObject, anchor);
    }

    [Fact]
    public void A_missing_hint_or_an_unknown_scheme_hands_out_nothing_and_logs_nothing()
    {
        var tutorial = Game.Add<Tolvane.Tutorial>("Hints", t => t.controls = Tolvane.Tutorial.Controls.Swerve);

        // The two failures differ: a known scheme without its template still gives the anchor,
        // while a value outside the enum gives neither hint nor anchor.
        Assert.Equal((null, tutorial.GameObject), tutorial.Get());
        tutorial.controls = (Tolvane.Tutorial.Controls)7;
        Assert.Equal((null, null), tutorial.Get());
        Assert.Empty(Game.Errors);
    }

    [Fact]
    public void Clean_removes_every_hint_at_once()
    {
        var tutorial = Game.Add<Tolvane.Tutorial>("Hints");
        var hints = new[] { Game.Create("One", parent: tutorial.Transform), Game.Create("Two", parent: tutorial.Transform) };

        tutorial.Clean();

        // Checked without a step in between: the children must be gone when Clean returns, not at
        // the end of the frame.
        Assert.All(hints, h => Assert.False(h.IsAlive));
        Assert.Equal(0, tutorial.Transform.ChildCount);
    }

    [Fact]
    public void The_desktop_hint_appears_when_the_game_starts_and_goes_once_the_player_moves()
    {
        var hint = StartHintScene();
        // One frame for the hint to begin; before the start button is pressed it must stay hidden.
        Game.Step();
        Assert.False(hint.IsShown);

        GameManager.Instance!.GameStartBtn();
        Game.Step();
        Assert.True(hint.IsShown);
        var text = hint.GetComponentsInChildren<Text>().Single();
        Assert.Equal("drag, WASD or the left stick", text.Value);

        // The key is held over several frames, so that it counts as movement. The hint then also
        // drops its children instead of just hiding.
        Game.Input.Hold(Bloomyard.Engine.Input.Key.W);
        Game.Step(3);

        Assert.False(hint.IsShown);
        Assert.Equal(0, hint.Transform.ChildCount);
    }

    // A player who has moved knows the controls: the hint would only cover the shop at later starts. One
    // who quit before moving still needs it.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_hint_comes_back_at_a_later_start_only_while_the_player_has_never_moved_in_the_save(bool moved, bool shownAgain)
    {
        StartHintScene();
        GameManager.Instance!.GameStartBtn();
        Game.Step();
        if (moved)
        {
            Game.Input.Hold(Bloomyard.Engine.Input.Key.W);
            Game.Step(3);
            // Lets go of the key, so the first run does not end with it pressed.
            Game.Input.Release(Bloomyard.Engine.Input.Key.W);
        }

        Game.Step(2);
        // From here on Game means the relaunched harness, so the next StartHintScene builds into
        // the new run.
        runs.Add(Game.Relaunch());
        var again = StartHintScene();
        GameManager.Instance!.GameStartBtn();
        Game.Step(3);

        Assert.Equal(shownAgain, again.IsShown);
        // Looks for the text too, since a hint could report itself as shown without having built
        // its content.
        Assert.Equal(shownAgain, again.GetComponentsInChildren<Text>().Any(t => t.Value == ControlHints.SwerveText));
    }

    /// <summary>
    /// Builds the least a start hint needs: a canvas and a stretched joystick, both tagged, and the
    /// game manager whose start button the tests press.
    /// </summary>
    private ControlHint StartHintScene()
    {
        ControlHint? hint = null;
        Game.LoadScene(world =>
        {
            var canvas = world.CreateObject("Canvas");
            canvas.Tag = "Canvas";
            canvas.AddComponent<Canvas>();
            var joystick = canvas.CreateChild("Joystick");
            joystick.Tag = "Joystick";
            joystick.AddComponent<UIRect>(r => r.Stretch());
            joystick.AddComponent<Joystick>();
            world.CreateObject("Game").AddComponent<GameManager>();
            hint = ControlHints.AddTo(canvas, Tolvane.Tutorial.Controls.Swerve);
        });
        // Relies on LoadScene running the callback before it returns; if the loading were put off,
        // hint would still be null here.
        return hint!;
    }
}
