/*
 * Tests the model store from click to shown model: a StoreItem tile handles price, purchase and
 * its selected mark, its onClick passes the index to the StoreItemSpanwer, and the spawner
 * replaces the model on a later frame and saves the choice. Build makes such a store of four tiles
 * in the current harness and returns it as a Store record. Balances live in GameData, while bought
 * models and the choice live in preferences, which a relaunch appended to runs carries over.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Progression;

public sealed class ModelStoreTests : IDisposable
{
    // Free, 50 diamonds, 20 diamonds, 30 coins and 5 diamonds.
    private static readonly (int Coins, int Diamonds)[] Prices = [(0, 0), (0, 50), (0, 20), (30, 5)];

    private readonly List<GameTestHarness> runs = [new()];

    private GameTestHarness Game => runs[^1];

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    [Fact]
    public void A_free_model_shows_no_price_and_is_selected_on_the_first_click_without_a_purchase()
    {
        var store = Build(diamonds: 0);

        Assert.False(store.Tiles[0].coinUI!.ActiveSelf);
        Assert.True(store.Tiles[1].coinUI!.ActiveSelf);
        Assert.Equal("50", store.Tiles[1].coinText!.Value);
        store.Tiles[0].OnClick();

        Assert.True(store.Tiles[0].Select);
        Assert.True(store.Tiles[0].animator!.GetBool("select"));
        Assert.DoesNotContain(Game.Infos, l => l.StartsWith("You just purchase", StringComparison.Ordinal));
        Assert.Equal(0, store.Data.Diamonds);
    }

    [Fact]
    public void Buying_a_50_diamond_model_with_60_leaves_10_hides_the_price_selects_it_and_logs_the_purchase()
    {
        var store = Build(diamonds: 60);
        // Selecting the free model first means that the purchase also has to clear another tile's
        // mark.
        store.Tiles[0].OnClick();

        store.Tiles[1].OnClick();

        Assert.Equal(10, store.Data.Diamonds);
        Assert.False(store.Tiles[1].coinUI!.ActiveSelf);
        Assert.Equal([false, true, false, false], store.Tiles.Select(t => t.Select));
        Assert.Equal("You just purchase this item '50 Diamonds'", Game.Infos[^1]);
        // Tile ids are 100 plus the index, so tile 1 saves under 101.
        Assert.Equal(1, Game.World.Preferences.GetInt("is-model-bought-101"));
        // The balance reaches the player data file with the frame's commit, not with the click.
        Game.Step();
        Assert.Contains("\"diamonds\":10", Game.ReadPlayerData());
    }

    [Fact]
    public void Without_enough_balance_nothing_changes_but_the_message()
    {
        var store = Build(diamonds: 10);
        store.Tiles[0].OnClick();

        // Ten diamonds cover this tile's 5, but there are no coins for its 30, so one missing
        // currency is enough to refuse.
        store.Tiles[3].OnClick();

        Assert.Equal("You don't have enough balance to purchase this item", Game.Infos[^1]);
        Assert.Equal([true, false, false, false], store.Tiles.Select(t => t.Select));
        Assert.True(store.Tiles[3].coinUI!.ActiveSelf);
        Assert.False(store.Tiles[3].Bought);
        Assert.Equal(10, store.Data.Diamonds);
        Game.Step(2);
        Assert.Equal("Model 0", store.Spawner.item!.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Exactly_one_model_is_selected_after_any_clicks_and_after_a_restart_and_it_is_the_one_shown(int seed)
    {
        var random = new Random(seed);
        // The sum of the prices is 75 diamonds, so 70 cannot buy everything. Buying tile 3 and
        // then tile 1 leaves 15, and tile 2 at 20 is refused.
        var store = Build(diamonds: 70, coins: 40);
        var chosen = 0;
        for (var click = 0; click < 30; click++)
        {
            var index = random.Next(store.Tiles.Length);
            // Worked out before the click, because the click itself spends the balance and marks
            // the tile as bought. A refused click leaves the earlier choice standing.
            if (store.Tiles[index].Bought || store.Data.CanIBuyThisItem(Prices[index].Coins, Prices[index].Diamonds))
                chosen = index;
            store.Tiles[index].OnClick();
            // Zero to two frames pass, so some clicks fall within the same frame as the one
            // before.
            Game.Step(random.Next(3));

            Assert.Equal(chosen, Assert.Single(Enumerable.Range(0, store.Tiles.Length), i => store.Tiles[i].Select));
        }

        Game.Step(2);
        Assert.Equal("Model " + chosen, store.Spawner.item!.Name);
        Assert.Single(Game.World.Objects, o => o.IsAlive && o.Name.StartsWith("Model ", StringComparison.Ordinal));

        runs.Add(Game.Relaunch());
        // No tile is clicked after the relaunch, so the selection can only come from what was
        // saved.
        var again = Build(diamonds: 0);
        Game.Step(2);

        Assert.Equal(chosen, Assert.Single(Enumerable.Range(0, again.Tiles.Length), i => again.Tiles[i].Select));
        Assert.Equal("Model " + chosen, again.Spawner.item!.Name);
    }

    [Fact]
    public void Another_choice_replaces_the_shown_model_where_it_stood_one_frame_later()
    {
        var store = Build(diamonds: 100);
        Game.Step(2);
        var first = store.Spawner.item!;
        // Moved after the first model appeared, so the replacement must take the spawner's present
        // place.
        store.Spawner.Transform.Position = new Vector3(3, 0, 1);

        // Two choices in one frame, both affordable at 20 and 50 diamonds: only the later one may
        // appear, and the old model stays until the next step.
        store.Tiles[2].OnClick();
        store.Tiles[1].OnClick();
        Assert.Same(first, store.Spawner.item);
        Game.Step();

        Assert.False(first.IsAlive);
        Assert.Equal("Model 1", store.Spawner.item!.Name);
        Assert.Equal(new Vector3(3, 0, 1), store.Spawner.item.Transform.Position);
        Assert.Same(store.Spawner.Transform, store.Spawner.item.Transform.Parent);
        Assert.Equal(1, Game.World.Preferences.GetInt("store-item-spawner-item-selected-Looks"));
        Assert.Single(Game.World.Objects, o => o.IsAlive && o.Name.StartsWith("Model ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_choice_the_store_no_longer_has_shows_and_selects_the_first_model_and_says_so()
    {
        // Written before the store is built, since the spawner reads it when it starts; the valid
        // indexes are 0 to 3.
        Game.World.Preferences.SetInt("store-item-spawner-item-selected-Looks", 9);
        var store = Build(diamonds: 0);
        Game.Step(2);

        Assert.Equal("Model 0", store.Spawner.item!.Name);
        Assert.Equal([true, false, false, false], store.Tiles.Select(t => t.Select));
        Assert.Equal(0, store.Spawner.SelectedItem);
        Assert.Contains(Game.Errors, e => e.Contains("has no model 9", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panel_is_shown_and_hidden_by_the_spawner()
    {
        var store = Build(diamonds: 0);

        store.Spawner.DisplayUI(true);
        Assert.True(store.Panel.ActiveSelf);
        store.Spawner.DisplayUI(false);
        Assert.False(store.Panel.ActiveSelf);
    }

    [Fact]
    public void The_cost_reads_free_only_when_neither_price_is_positive_and_writing_it_ignores_the_flag()
    {
        var data = new StoreItemData { coins = -1, diamonds = 0 };
        Assert.True(data.Cost.free);

        // The flag is worked out from the prices on reading, so passing true beside 5 diamonds
        // still reads back as false.
        data.Cost = (0, 5, true);

        Assert.Equal((0, 5, false), data.Cost);
    }

    private Store Build(int diamonds, int coins = 0)
    {
        Store? store = null;
        Game.LoadScene(world =>
        {
            world.CreateObject("Game").AddComponent<GameData>(d => d.data = new Data(diamonds, coins, 0, 0));
            var panel = world.CreateObject("Store panel");
            var templates = new Template[Prices.Length];
            var tiles = new StoreItem[Prices.Length];
            for (var i = 0; i < Prices.Length; i++)
            {
                var name = "Model " + i;
                // An empty model is enough, as the tests recognise it by its name.
                templates[i] = new Template(name, _ => { });
                tiles[i] = Tile(panel, i);
            }

            var spawner = world.CreateObject("Look").AddComponent<StoreItemSpanwer>(s =>
            {
                s.itemName = "Looks";
                s.content = panel;
                s.modelTemplates = templates;
                s.tiles = tiles;
            });
            for (var i = 0; i < tiles.Length; i++)
            {
                // The loop has a single variable shared by all its lambdas; without this copy each
                // handler would pass 4, its value after the loop.
                var index = i;
                tiles[i].onClick += () => spawner.Item(index);
            }

            store = new Store(tiles, spawner, panel);
        });
        // The builder has assigned store by now; the step lets the new components start before a
        // test uses them.
        Game.Step();
        return store!;
    }

    private static StoreItem Tile(GameObject panel, int index)
    {
        var tile = panel.CreateChild("Tile " + index);
        var badge = tile.CreateChild("Price");
        badge.AddComponent<UIRect>();
        var price = badge.AddComponent<Text>();
        // The controller declares the bool that the tile sets when its selection changes.
        var animator = tile.AddComponent<Animator>(a => a.Controller = new AnimatorController("Tile").AddBool("select"));
        return tile.AddComponent<StoreItem>(t =>
        {
            t.data = new StoreItemData { id = 100 + index, coins = Prices[index].Coins, diamonds = Prices[index].Diamonds };
            t.coinUI = badge;
            t.coinText = price;
            t.animator = animator;
        });
    }

    private sealed record Store(StoreItem[] Tiles, StoreItemSpanwer Spawner, GameObject Panel)
    {
        /// <summary>
        /// Looked up on each read, so it gives the data of the current GameData instance and not a
        /// copy from when the store was built.
        /// </summary>
        public Data Data => GameData.Instance!.Data;
    }
}
