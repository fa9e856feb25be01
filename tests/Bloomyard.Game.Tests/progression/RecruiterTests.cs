/*
 * Checks that assistants can be hired from a panel of offers, in a game world the tests step by
 * hand. A test fills the world with Build and Assistant, steps it so that start-up code runs and
 * the rows appear, then clicks a row's button and reads coins, hire state and components. Rows
 * must not be called before those steps. The harness in the scene field is shared by each test's
 * helpers and is replaced when a test restarts the game.
 */
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Progression;

public sealed class RecruiterTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test swaps in the harness that Relaunch returns; Dispose
    /// then acts on whichever one is current.
    /// </summary>
    private GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_new_game_offers_every_assistant_at_its_price_with_a_working_button()
    {
        // With no coins the buttons must still be clickable: the price is checked on the click,
        // not by disabling the offer.
        var panel = Build(scene, coins: 0);
        scene.Step(2);

        var rows = Rows(panel);
        Assert.Equal(["Cashier", "Gardener"], rows.Select(r => r.titleText!.Value));
        // Build sets 15 for the cashier only, so the gardener's $10 is the default price of
        // RecruiterUIData.
        Assert.Equal(["$15", "$10"], rows.Select(r => r.buttonText!.Value));
        Assert.All(rows, r => Assert.True(r.button!.Interactable));
        Assert.Equal(["Cashier icon", "Gardener icon"], rows.Select(r => r.iconImage!.Sprite));
    }

    [Fact]
    public void Hiring_pays_saves_the_hire_disables_the_offer_and_puts_every_assistant_of_the_kind_to_work_at_once()
    {
        var panel = Build(scene, coins: 25);
        var gardeners = new[] { Assistant(scene, AssistanceType.Gardener), Assistant(scene, AssistanceType.Gardener) };
        var cashier = Assistant(scene, AssistanceType.Cashier);
        scene.Step(2);
        // The models start hidden, so the later checks show a change made by the hire.
        Assert.All(gardeners, g => Assert.False(g.model!.ActiveSelf));
        var gardenerRow = Rows(panel)[1];
        var heard = 0;
        // The assistants hear of the hire once it is paid and saved, before the row shows it as taken.
        Recruiter.OnIsHireValueChanged += () =>
        {
            heard++;
            Assert.Equal(15, GameData.Instance!.Data.Coins);
            Assert.True(Recruiter.IsHired(AssistanceType.Gardener));
            Assert.True(gardenerRow.button!.Interactable);
        };

        gardenerRow.button!.OnClick.Invoke();

        Assert.Equal(15, GameData.Instance!.Data.Coins);
        Assert.True(Recruiter.IsHired(AssistanceType.Gardener));
        // Reads the stored preference by its literal key, so a changed key, which would lose hires
        // already saved, fails here even if IsHired still agrees with itself.
        Assert.True(PreferencesX.GetBool("hire-assistance-Gardener"));
        Assert.False(gardenerRow.button.Interactable);
        // One hire raises one event, though two gardeners react to it.
        Assert.Equal(1, heard);
        Assert.All(gardeners, g =>
        {
            Assert.True(g.IsHired);
            Assert.True(g.model!.ActiveSelf);
            Assert.True(g.agent!.Enabled);
            Assert.True(g.groundCollider!.Enabled);
        });
        // The event carries no arguments, so this shows that hiring one kind leaves the other
        // idle.
        Assert.False(cashier.IsHired);
        Assert.False(cashier.agent!.Enabled);
        Assert.True(Rows(panel)[0].button!.Interactable);
    }

    [Fact]
    public void An_assistant_made_before_the_panel_still_hears_the_hire()
    {
        // The assistant comes first here, the reverse of the test above, so hearing the hire must
        // not depend on the panel existing already.
        var gardener = Assistant(scene, AssistanceType.Gardener);
        var panel = Build(scene, coins: 10);
        scene.Step(2);

        Rows(panel)[1].button!.OnClick.Invoke();

        Assert.True(gardener.IsHired);
    }

    [Theory]
    [InlineData(0, 3f)]
    [InlineData(2, 3.3f)]
    public void An_assistant_walks_at_the_speed_of_its_upgrade_level_when_it_begins(int level, float speed)
    {
        // The level has to be set before the first step, because the assistant takes its speed
        // when it begins: level 0 gives 3, level 2 gives 3.3.
        Upgrade.SetUpgrade(Category.Assistance, UpgradeItemType.Speed, level);
        var gardener = Assistant(scene, AssistanceType.Gardener);
        scene.Step(1);

        Upgrade.SetUpgrade(Category.Assistance, UpgradeItemType.Speed, level + 3);

        // The agent keeps the speed it was given when it began, until the level starts again.
        Assert.Equal(speed, gardener.agent!.Speed, 3);
    }

    [Fact]
    public void A_hire_survives_a_restart_and_works_from_the_first_frame_without_paying_again()
    {
        var panel = Build(scene, coins: 10);
        scene.Step(2);
        Rows(panel)[1].button!.OnClick.Invoke();
        Assert.Equal(0, GameData.Instance!.Data.Coins);

        scene = scene.Relaunch();
        // No coins this time, so the hire can only come from what the first run saved.
        var again = Build(scene, coins: 0);
        var gardener = Assistant(scene, AssistanceType.Gardener);
        scene.Step(1);

        Assert.True(gardener.IsHired);
        Assert.True(gardener.model!.ActiveSelf);
        // The assistant must work after one step; the rows are read after two, as elsewhere.
        scene.Step(1);
        Assert.False(Rows(again)[1].button!.Interactable);
        Assert.True(Rows(again)[0].button!.Interactable);
        Assert.Equal(0, GameData.Instance!.Data.Coins);
    }

    [Fact]
    public void Too_few_coins_logs_once_per_click_and_changes_nothing()
    {
        // One coin short of the gardener's price of 10.
        var panel = Build(scene, coins: 9);
        scene.Step(2);
        var row = Rows(panel)[1];

        row.button!.OnClick.Invoke();
        row.button.OnClick.Invoke();

        Assert.Equal(2, scene.Infos.Count(m => m == "You don't have enough money to hire this assistance"));
        Assert.Equal(9, GameData.Instance!.Data.Coins);
        Assert.False(Recruiter.IsHired(AssistanceType.Gardener));
        Assert.True(row.button.Interactable);
        // A click must not add a listener. If it did, the second click would log twice and the
        // count above would be 3.
        Assert.Equal(1, row.button.OnClick.ListenerCount);
    }

    private static Recruiter Build(GameTestHarness scene, int coins)
    {
        scene.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, coins, 0, 0));
        var canvas = scene.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var content = canvas.CreateChild("Rows");
        content.AddComponent<UIRect>();
        // The children are created before RecruiterUI is added, so that its callback can hand it
        // their components.
        var row = new Template("Row", root =>
        {
            root.AddComponent<UIRect>();
            var icon = root.CreateChild("Icon").AddComponent<Image>();
            var title = root.CreateChild("Title").AddComponent<Text>();
            var label = root.CreateChild("Price").AddComponent<Text>();
            var button = root.CreateChild("Button").AddComponent<Button>();
            root.AddComponent<RecruiterUI>(r =>
            {
                r.iconImage = icon;
                r.titleText = title;
                r.buttonText = label;
                r.button = button;
            });
        });
        return canvas.CreateChild("Recruiter").AddComponent<Recruiter>(r =>
        {
            r.rowTemplate = row;
            r.content = content.Transform;
            // Row order follows this list: Rows(panel)[0] is the cashier and [1] the gardener.
            r.uiDatas =
            [
                new RecruiterUIData { assistanceType = AssistanceType.Cashier, itemName = "Cashier", iconSprite = "Cashier icon", price = 15 },
                new RecruiterUIData { assistanceType = AssistanceType.Gardener, itemName = "Gardener", iconSprite = "Gardener icon" },
            ];
        });
    }

    private static RecruiterUI[] Rows(Recruiter panel) => [.. panel.content!.GameObject.GetComponentsInChildren<RecruiterUI>()];

    private static AssistanceAI Assistant(GameTestHarness scene, AssistanceType type)
    {
        var gameObject = scene.Create(type + " assistant");
        // The model is a child, so hiding it leaves the object that carries the AI active and able
        // to react to a hire.
        var model = gameObject.CreateChild("Model");
        var feet = gameObject.AddComponent<Bloomyard.Engine.Physics.SphereCollider>(s => s.IsTrigger = true);
        var agent = gameObject.AddComponent<PathAgent>();
        return gameObject.AddComponent<AssistanceAI>(a =>
        {
            a.category = Category.Assistance;
            a.assistanceType = type;
            a.agent = agent;
            a.model = model;
            a.groundCollider = feet;
        });
    }
}
