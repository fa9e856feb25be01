/*
 * Checks the hire and upgrade panels inside the loaded start scene: which rows show a price, how
 * titles match their columns, how the two panels take turns and how a price button is coloured.
 * The tests find rows by category or assistance type and change coins or levels through the game's
 * own data. They then let game time pass before reading the result, because rows and buttons are
 * read only after the scene has had steps to follow the change.
 */
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.UI;
using Tolvane;
using Tolvane.UI;

namespace Bloomyard.Game.Tests.Hud;

public sealed class PanelLooksTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_hired_row_and_a_full_upgrade_show_a_word_instead_of_a_dead_price_and_the_rest_keep_their_prices()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        // A level equal to the number of prices means each one has been paid, so no price is left
        // to show.
        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Speed, UpgradePanelDesign.Prices.Length);
        GameData.Instance!.Data.Coins = 1000;
        var gardener = game.World.FindObjectsOfType<RecruiterUI>().Single(r => r.Data!.AssistanceType == AssistanceType.Gardener);
        // Invoking the click event runs its handlers directly, so the hire panel need not be open
        // or under the pointer.
        gardener.button!.OnClick.Invoke();
        game.Step(2);

        var cashier = game.World.FindObjectsOfType<RecruiterUI>().Single(r => r.Data!.AssistanceType == AssistanceType.Cashier);
        Assert.False(gardener.button.GameObject.ActiveSelf);
        Assert.True(gardener.Transform.Find("Hired")!.GameObject.ActiveSelf);
        Assert.Equal("$" + ShopDesign.CashierHirePrice, cashier.buttonText!.Value);
        Assert.True(cashier.button!.GameObject.ActiveSelf);
        Assert.False(cashier.Transform.Find("Hired")!.GameObject.ActiveSelf);

        // A row reads its level when it begins; a fresh panel shows the saved top level.
        var rows = game.World.FindObjectsOfType<UpgradeItem>();
        rows.Single(r => r.Category == Category.Player && r.Data!.UpgradeItemType == UpgradeItemType.Speed).Refresh();
        game.Step();
        var full = rows.Single(r => r.Category == Category.Player && r.Data!.UpgradeItemType == UpgradeItemType.Speed);
        Assert.False(full.button!.GameObject.ActiveSelf);
        Assert.True(full.Transform.Find("Full")!.GameObject.ActiveSelf);
        // Only the player's speed was raised, so each other row must still offer its button.
        Assert.All(rows.Where(r => r != full), r => Assert.True(r.button!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Every_upgrade_title_starts_with_the_header_of_its_column()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);

        foreach (var row in game.World.FindObjectsOfType<UpgradeItem>())
        {
            // The header is found by a name built from the category: a row of Category.Player
            // looks for the object "Player header".
            var header = game.World.Objects.First(o => o.IsAlive && o.Name == row.Category + " header").GetComponent<Text>()!.Value;
            // The added space makes the header match as a whole word and not as the beginning of a
            // longer one.
            Assert.StartsWith(header + " ", row.titleText!.Value, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_one_panel_closes_the_other_so_one_back_press_leaves_none_open(bool hireFirst)
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        Panel upgrade = Upgrade.Instance!, hire = Recruiter.Instance!;
        var (first, second) = hireFirst ? (hire, upgrade) : (upgrade, hire);

        // Walking through one ring into the next, as the two stand side by side.
        first.Open();
        game.Seconds(0.5f);
        second.Open();
        game.Seconds(0.5f);

        Assert.False(first.IsOpen);
        Assert.True(second.IsOpen);
        // PressBack returns whether it found something to close, so true here and false on the
        // second press count exactly one open window.
        Assert.True(game.World.UI.PressBack());
        game.Seconds(0.5f);
        Assert.False(second.IsOpen);
        // Nothing was left open under it: the next back press has no window to close.
        Assert.False(game.World.UI.PressBack());

        // The one closed by the other opens again from its ring.
        first.Open();
        Assert.True(first.IsOpen);
    }

    [Theory]
    // Coins one short of the price, exactly the price, and plenty.
    [InlineData(false, -1, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, 100, true)]
    [InlineData(true, -1, false)]
    [InlineData(true, 0, true)]
    public void A_price_under_the_mouse_looks_buyable_only_when_the_coins_cover_it(bool hire, int coinsOverPrice, bool affordable)
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        Button button;
        int price;
        if (hire)
        {
            var row = game.World.FindObjectsOfType<RecruiterUI>().Single(r => r.Data!.AssistanceType == AssistanceType.Cashier);
            (button, price) = (row.button!, row.Data!.Price);
            Recruiter.Instance!.Open();
        }
        else
        {
            var row = game.World.FindObjectsOfType<UpgradeItem>().Single(r => r.Category == Category.Player && r.Data!.UpgradeItemType == UpgradeItemType.Speed);
            (button, price) = (row.button!, row.Price);
            Upgrade.Instance!.Open();
        }

        // Coins are set after the panel has opened, so the button has to follow a change of coins
        // while it is in view. With -1 the player has one coin less than the price, with 0 exactly
        // the price, which must be enough.
        GameData.Instance!.Data.Coins = price + coinsOverPrice;
        game.Seconds(0.5f);
        // Read before the pointer moves, to have the colour at rest to compare with the hovered
        // one.
        var idle = button.CurrentColor;
        game.Input.MovePointer(button.GetComponent<UIRect>()!.ScreenRect.Center);
        game.Step(2);

        Assert.Equal(ButtonState.Hovered, button.State);
        Assert.Equal(affordable ? PricePill.Affordable : PricePill.TooDear, idle);
        // A price within reach changes colour under the mouse. One out of reach keeps the same
        // colour as at rest, though the button does report itself hovered.
        Assert.Equal(affordable ? PricePill.AffordableHovered : PricePill.TooDear, button.CurrentColor);
        if (!affordable)
            Assert.True(Brightness(button.CurrentColor) < Brightness(PricePill.AffordablePressed), "a price out of reach under the mouse is as bright as one that can be paid");
    }

    /// <summary>
    /// A plain sum of the three channels, with alpha left out: (0.5, 0.4, 0.1) gives 1.0. It serves
    /// only to rank two colours.
    /// </summary>
    private static float Brightness(Color color) => color.R + color.G + color.B;
}
