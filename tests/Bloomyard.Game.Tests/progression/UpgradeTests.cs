/*
 * Checks upgrade levels, the panel that sells them and the area that opens with enough stands.
 * Levels go through static calls on Upgrade into the world's preferences, so several tests run
 * with no panel at all. Panel tests call CreatePanel, which supplies coins and prices before
 * stepping the world, then find a row by its child index and click its button. Saved levels have
 * to be in the preferences before CreatePanel runs, because the rows show them as soon as they
 * begin.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Bloomyard.Game.Tests.People;
using Tolvane;

namespace Bloomyard.Game.Tests.Progression;

public sealed class UpgradeTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so levels, coins and listeners are set up per
    /// case and Dispose ends the world afterwards.
    /// </summary>
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(Category.Player, UpgradeItemType.Speed, "upgrade-Player-Speed")]
    [InlineData(Category.Player, UpgradeItemType.CollectSpeed, "upgrade-Player-CollectSpeed")]
    [InlineData(Category.Player, UpgradeItemType.Capacity, "upgrade-Player-Capacity")]
    [InlineData(Category.Assistance, UpgradeItemType.Speed, "upgrade-Assistance-Speed")]
    [InlineData(Category.Assistance, UpgradeItemType.CollectSpeed, "upgrade-Assistance-CollectSpeed")]
    [InlineData(Category.Assistance, UpgradeItemType.Capacity, "upgrade-Assistance-Capacity")]
    public void Levels_are_saved_under_the_enum_names_and_start_at_zero(Category category, UpgradeItemType type, string key)
    {
        // Reading before any write pins the default: a key that was never saved counts as level 0.
        Assert.Equal(0, Upgrade.GetUpgrade(category, type));

        Upgrade.SetUpgrade(category, type, 3);

        // The key is read straight from the preferences, so a renamed enum member that changed the
        // key, and so lost players' saved levels, would fail here.
        Assert.Equal(3, scene.World.Preferences.GetInt(key));
        Assert.Equal(3, Upgrade.GetUpgrade(category, type));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_write_notifies_the_listeners_after_saving_with_or_without_a_panel(bool withPanel)
    {
        // The case without a panel proves that the static write needs no live instance to save or
        // notify.
        if (withPanel)
            scene.Add<Upgrade>("Upgrade panel");
        var seen = new List<int>();
        // The listener reads the level back inside the callback, so it would record 0 if the
        // notification came before the save.
        Upgrade.OnSetUpgrade += () => seen.Add(Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Capacity));

        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Capacity, 1);
        Upgrade.SetUpgrade(Category.Assistance, UpgradeItemType.Speed, 1);

        // The second write concerns another category and type, yet the listener runs again and
        // finds Player Capacity still at 1, hence two equal entries.
        Assert.Equal([1, 1], seen);
    }

    [Fact]
    public void A_destroyed_panel_counts_as_absent()
    {
        var panel = scene.Add<Upgrade>("Upgrade panel");
        scene.World.Destroy(panel.GameObject);
        // Destruction needs a frame to take effect before the static reference is checked.
        scene.Step(1);

        Assert.Null(Upgrade.Instance);
        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Speed, 2);
        Assert.Equal(2, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Speed));
    }

    [Fact]
    public void Both_columns_get_one_row_per_kind_in_order_with_their_titles()
    {
        var panel = CreatePanel(coins: 0);

        Assert.Equal(["Player Speed", "Player Collect Speed", "Player Capacity"], Titles(panel.playerContent!));
        Assert.Equal(["Assistance Speed", "Assistance Collect Speed", "Assistance Capacity"], Titles(panel.workerContent!));
        var row = Row(panel.playerContent!, 2);
        Assert.Equal(Category.Player, row.Category);
        Assert.Equal(UpgradeItemType.Capacity, row.Data!.UpgradeItemType);
        Assert.Equal("Plus", row.iconImage!.Sprite);
        // Rows are parented under a canvas, and a scale other than one would draw them at the
        // wrong size.
        Assert.Equal(Vector3.One, row.Transform.LocalScale);
    }

    [Fact]
    public void Three_purchases_reach_the_maximum_the_bar_fills_and_the_button_is_switched_off()
    {
        // The three prices add up to 10 + 20 + 40 = 70, so 75 coins pay for all of them and leave
        // the 5 checked below.
        var panel = CreatePanel(coins: 75);
        var row = Row(panel.playerContent!, 0);
        var assistanceRow = Row(panel.workerContent!, 0);

        Assert.Equal("$10", row.buttonText!.Value);
        Assert.Equal(0f, row.slider!.Value);

        var shown = new List<(string Label, float Bar)>();
        for (var i = 0; i < 3; i++)
        {
            row.button!.OnClick.Invoke();
            shown.Add((row.buttonText.Value, row.slider.Value));
        }

        // The bar shows level / 3 * 100 and the label shows the next price. After the third
        // purchase there is no fourth price, so the label stays at $40.
        Assert.Equal([("$20", 100f / 3f), ("$40", 200f / 3f), ("$40", 100f)], shown);
        Assert.Equal(3, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Speed));
        Assert.Equal(5, scene.World.FindFirstObjectOfType<GameData>()!.Data.Coins);
        Assert.False(row.button!.Interactable);
        // The assistants' row of the same kind keeps its own level but reads the same prices.
        Assert.Equal(0, assistanceRow.CurrentUpgrade);
        Assert.Equal(10, assistanceRow.Price);
        Assert.True(assistanceRow.button!.Interactable);
    }

    [Fact]
    public void Too_few_coins_change_nothing_and_log_once_per_click()
    {
        // Nine coins are one short of the first price of 10, the closest failing amount.
        var panel = CreatePanel(coins: 9);
        var row = Row(panel.playerContent!, 2);
        var heard = 0;
        Upgrade.OnSetUpgrade += () => heard++;

        row.button!.OnClick.Invoke();
        row.button.OnClick.Invoke();

        Assert.Equal(2, scene.Infos.Count(m => m == "You don't have enough money to puchase this upgrade item"));
        Assert.Equal(0, heard);
        Assert.Equal(0, row.CurrentUpgrade);
        Assert.Equal(9, scene.World.FindFirstObjectOfType<GameData>()!.Data.Coins);
        Assert.True(row.button.Interactable);
        // A refused click must not attach another handler, or a later click would try to buy
        // twice.
        Assert.Equal(1, row.button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_saved_level_shows_when_the_panel_begins_and_a_full_one_starts_switched_off()
    {
        // Both levels are written before the panel exists, so the rows have to pick them up on
        // their own start and not from a purchase.
        scene.World.Preferences.SetInt("upgrade-Assistance-Capacity", 1);
        scene.World.Preferences.SetInt("upgrade-Player-CollectSpeed", 3);
        var panel = CreatePanel(coins: 0);

        var capacity = Row(panel.workerContent!, 2);
        var collect = Row(panel.playerContent!, 1);
        // Level 1 of 3 gives the second price and a third of the bar; level 3 gives the last
        // price, a full bar and a disabled button.
        Assert.Equal(("$20", 100f / 3f, true), (capacity.buttonText!.Value, capacity.slider!.Value, capacity.button!.Interactable));
        Assert.Equal(("$40", 100f, false), (collect.buttonText!.Value, collect.slider!.Value, collect.button!.Interactable));
    }

    [Fact]
    public void The_panel_opens_through_its_flag_and_its_close_button_hides_it()
    {
        var panel = CreatePanel(coins: 0);
        var window = panel.Transform.Find("Window")!;
        Assert.False(panel.IsOpen);
        Assert.Equal(0f, window.LocalScale.X);

        panel.Open();
        // Half a second is enough for the window's scale to run from 0 to 1; the comparison allows
        // for rounding at three decimals.
        scene.Seconds(0.5f);
        Assert.True(panel.animator!.GetBool("Open"));
        Assert.Equal(1f, window.LocalScale.X, 3);
        Assert.True(panel.GameObject.ActiveSelf);

        panel.closeButton!.OnClick.Invoke();
        scene.Seconds(0.5f);
        Assert.False(panel.IsOpen);
        Assert.Equal(0f, window.LocalScale.X);
        // Closing only shrinks the window. The panel object stays active, so it can be opened
        // again through the same flag.
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_upgrade_area_shows_once_the_map_holds_enough_stands_and_hides_again_below()
    {
        var first = scene.Stand(StationLooks.RedStand, "Red stand", new Vector3(-4, 0, 0));
        scene.Stand(StationLooks.BlueStand, "Blue stand", new Vector3(0, 0, 0));
        var map = scene.Map();
        var area = scene.World.Instantiate(UpgradePanelLooks.Area, new Vector3(0, 0, -4), Quaternion.Identity).GetComponent<UpgradeArea>()!;
        // The threshold is set before the first step, and with two stands standing the area must
        // begin unavailable.
        area.minStands = 3;
        scene.Step(1);
        Assert.False(area.IsAvailable);

        scene.Stand(StationLooks.BouquetStand, "Bouquet stand", new Vector3(4, 0, 0));
        // The map's spawn handler is called by hand, with no spawned object, to make the stands be
        // counted again.
        map.HandleOnSpawn(null);
        Assert.True(area.IsAvailable);
        Assert.Equal("Area/UpgraderAI", area.Tag);

        scene.World.Destroy(first.GameObject);
        // The step lets the destroyed stand disappear first; the recount then finds two, below the
        // minimum of three.
        scene.Step(1);
        map.HandleOnSpawn(null);
        Assert.False(area.IsAvailable);
    }

    /// <summary>
    /// Builds a panel under a canvas with the given coins. Game data and prices are in place before
    /// the first step, so the rows never begin without them, and two steps let the rows be created
    /// and filled in.
    /// </summary>
    private Upgrade CreatePanel(int coins)
    {
        scene.Add<GameData>("Game data", d => d.data = new Data(0, coins, 0, 0));
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = scene.World.Instantiate(UpgradePanelLooks.Panel, canvas.Transform).GetComponent<Upgrade>()!;
        panel.upgradePrices = [10, 20, 40];
        scene.Step(2);
        return panel;
    }

    private static UpgradeItem Row(Transform content, int index) => content.GetChild(index).GameObject.GetComponent<UpgradeItem>()!;

    /// <summary>
    /// Collects titles in child order, so comparing the list checks the number and order of rows as
    /// well as their text.
    /// </summary>
    private static List<string> Titles(Transform content)
    {
        var titles = new List<string>();
        for (var i = 0; i < content.ChildCount; i++)
            titles.Add(Row(content, i).titleText!.Value);
        return titles;
    }
}
