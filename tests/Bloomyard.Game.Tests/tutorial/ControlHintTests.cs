using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Tutorial;

public sealed class ControlHintTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Tolvane.Tutorial.Controls.Tap, "Tap")]
    [InlineData(Tolvane.Tutorial.Controls.Swerve, "Swerve")]
    public void Each_scheme_hands_out_its_hint_from_the_resources_with_the_provider_as_the_anchor(Tolvane.Tutorial.Controls controls, string name)
    {
        ControlHints.Register(game.World.Services.Resources);
        var tutorial = game.Add<Tolvane.Tutorial>("Hints", t => t.controls = controls);

        var (hint, anchor) = tutorial.Get();

        Assert.Same(game.World.Services.Resources.Load<Template>("GameObjects/Tutorials/Prefabs/" + name), hint);
        Assert.Equal(name, hint!.Name);
        Assert.Same(tutorial.GameObject, anchor);
    }

    [Fact]
    public void A_missing_hint_or_an_unknown_scheme_hands_out_nothing_and_logs_nothing()
    {
        var tutorial = game.Add<Tolvane.Tutorial>("Hints", t => t.controls = Tolvane.Tutorial.Controls.Swerve);

        Assert.Equal((null, tutorial.GameObject), tutorial.Get());
        tutorial.controls = (Tolvane.Tutorial.Controls)7;
        Assert.Equal((null, null), tutorial.Get());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Clean_removes_every_hint_at_once()
    {
        var tutorial = game.Add<Tolvane.Tutorial>("Hints");
        var hints = new[] { game.Create("One", parent: tutorial.Transform), game.Create("Two", parent: tutorial.Transform) };

        tutorial.Clean();

        Assert.All(hints, h => Assert.False(h.IsAlive));
        Assert.Equal(0, tutorial.Transform.ChildCount);
    }

    [Fact]
    public void The_desktop_hint_appears_when_the_game_starts_and_goes_once_the_player_moves()
    {
        ControlHint? hint = null;
        game.LoadScene(world =>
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
        game.Step();
        Assert.False(hint!.IsShown);

        GameManager.Instance!.GameStartBtn();
        game.Step();
        Assert.True(hint.IsShown);
        var text = hint.GetComponentsInChildren<Text>().Single();
        Assert.Equal("drag, WASD or the left stick", text.Value);

        game.Input.Hold(Bloomyard.Engine.Input.Key.W);
        game.Step(3);

        Assert.False(hint.IsShown);
        Assert.Equal(0, hint.Transform.ChildCount);
    }
}
