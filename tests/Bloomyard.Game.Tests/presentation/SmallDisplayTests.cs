/*
 * Checks three small display components, each on a bare object built in an empty harness: a list
 * number, a score popup and a hint's animator flag. The first two are read after a step, while the
 * hint is read straight after its call.
 */
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class SmallDisplayTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The forward cases give 2 for both entries, which fits the parent's place in its own list
    /// (index 1, plus one), not the entry's. The inverse cases count back through the four entries:
    /// 4 - 0 = 4 and 4 - 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Level 2!")]
    [InlineData(false, 2, "Level 2!")]
    [InlineData(true, 0, "Level 4!")]
    [InlineData(true, 2, "Level 2!")]
    public void Index_of_text_shows_the_place_in_the_list(bool inverse, int ownIndex, string expected)
    {
        var list = game.World.CreateObject("List");
        // Takes index 0 so that the parent lands at index 1.
        list.CreateChild("First");
        var parent = list.CreateChild("Second");
        for (var i = 0; i < 4; i++)
            parent.CreateChild($"Entry {i}");
        var own = parent.Transform.GetChild(ownIndex).GameObject;
        own.AddComponent<UIRect>();
        var label = own.AddComponent<Text>();
        own.AddComponent<IndexOfText>(t =>
        {
            t.text = label;
            t.parent = parent;
            t.startWith = "Level ";
            t.endWith = "!";
            t.inverse = inverse;
        });

        game.Step();

        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void Score_shows_its_sign_and_number_and_takes_a_colour()
    {
        var popup = game.World.CreateObject("Score");
        var label = popup.AddComponent<WorldLabel>();
        var score = popup.AddComponent<Score>(s =>
        {
            s.text = label;
            s.Scored = 5;
        });

        // The colour is set before the first step, so it must still be there once the score has
        // written its label.
        score.TextColor = Color.Blue;
        game.Step();

        Assert.Equal("+5", label.Text);
        Assert.Equal(Color.Blue, label.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Info_hint_drives_its_visible_flag(bool visible)
    {
        var hint = game.World.CreateObject("Hint");
        var controller = new AnimatorController("Hint").AddBool("Visible");
        var animator = hint.AddComponent<Animator>(a => a.Controller = controller);
        // Starting from the opposite value forces DisplayInfo to change the flag; otherwise the
        // false case would pass on an untouched one.
        animator.SetBool("Visible", !visible);
        var info = hint.AddComponent<InfoHint>(i => i.capacityAnimation = animator);

        info.DisplayInfo(visible);

        Assert.Equal(visible, animator.GetBool("Visible"));
        Assert.Empty(game.Errors);
    }
}
