using Bloomyard.Engine.UI;
using Tolvane;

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
        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Speed, UpgradePanelDesign.Prices.Length);
        GameData.Instance!.Data.Coins = 1000;
        var gardener = game.World.FindObjectsOfType<RecruiterUI>().Single(r => r.Data!.AssistanceType == AssistanceType.Gardener);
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
        Assert.All(rows.Where(r => r != full), r => Assert.True(r.button!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Every_upgrade_title_starts_with_the_header_of_its_column()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);

        foreach (var row in game.World.FindObjectsOfType<UpgradeItem>())
        {
            var header = game.World.Objects.First(o => o.IsAlive && o.Name == row.Category + " header").GetComponent<Text>()!.Value;
            Assert.StartsWith(header + " ", row.titleText!.Value, StringComparison.Ordinal);
        }
    }
}
