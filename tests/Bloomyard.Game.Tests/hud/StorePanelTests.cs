/*
 * Checks the store of looks on the start screen: trying on, buying, putting back, sounds, keyboard
 * use and what a relaunch remembers, along with the start screen's ads. Start loads the scene and
 * stops at the start screen, after which the tests act through clicks on named objects or through
 * the focus and confirm calls of the UI. A look is first tried on in a preview and only paid for
 * with Buy, so the worn look, the diamonds and the open window are checked separately. Game is the
 * newest entry in runs, so after a relaunch the same helpers read the new run.
 */
using Bloomyard.Engine.Services;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Hud;

public sealed class StorePanelTests : IDisposable
{
    private readonly List<GameTestHarness> runs = [new()];

    private GameTestHarness Game => runs[^1];

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    [Fact]
    public void The_start_screen_opens_the_store_sells_a_hat_for_diamonds_and_the_player_still_wears_it_next_time()
    {
        Start();
        var store = Object("Store")!;
        Assert.False(store.ActiveSelf);
        Assert.Equal("Classic", Head().Name);

        Game.Headless.Click(Rect("Looks button"));
        Assert.True(store.ActiveSelf);
        Game.Headless.Click(Rect("Flower crown"));
        Game.Step();

        // Tried on first, up close, with one question.
        Assert.Equal(StartingProgress.Diamonds, GameData.Instance!.Data.Diamonds);
        Assert.Equal("Flower crown", Head().Name);
        Assert.False(store.ActiveSelf);
        Assert.True(Object("Look preview").ActiveSelf);
        // The camera zooms in for the preview and must return to its walking size after the
        // purchase, which is checked below.
        Assert.Equal(LookPreview.CloseUpSize, Bloomyard.Engine.Rendering.Camera.Main!.OrthographicSize);
        Game.Headless.Click(Rect("Buy"));
        Game.Step();

        // The price of 40 is written out here, so changing what the flower crown costs means
        // changing this line too.
        Assert.Equal(StartingProgress.Diamonds - 40, GameData.Instance!.Data.Diamonds);
        Assert.True(store.ActiveSelf);
        Assert.False(Object("Look preview").ActiveSelf);
        Assert.Equal(ShopDesign.WalkCameraSize, Bloomyard.Engine.Rendering.Camera.Main!.OrthographicSize);
        Assert.Equal("Flower crown", Head().Name);
        Assert.True(Object("Flower crown")!.Transform.Find("Ring")!.GameObject.ActiveSelf);
        Assert.False(Object("Classic")!.Transform.Find("Ring")!.GameObject.ActiveSelf);
        Assert.Contains(Game.World.Objects, o => o.IsAlive && o.Name == "Look puff");
        Game.Headless.Click(Rect("Close"));
        Assert.False(store.ActiveSelf);

        // The new run has to load the scene itself; the crown can only come back from what the
        // first run saved.
        runs.Add(Game.Relaunch());
        Start();
        Assert.Equal("Flower crown", Head().Name);
        Game.Headless.Click(Rect("Looks button"));
        Assert.True(Object("Flower crown")!.Transform.Find("Ring")!.GameObject.ActiveSelf);
        Assert.False(Object("Flower crown")!.Transform.Find("Price")!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Classic", false)]
    [InlineData("Straw hat", true)]
    public void Buying_a_look_chimes_and_choosing_an_owned_one_only_clicks(string tile, bool chimes)
    {
        Start();
        // The sounds need the world that Start has loaded, and they must be registered before the
        // first click to be heard at all.
        ShopSounds.Register(Game.World);
        Game.Step();
        Game.Headless.Click(Rect("Looks button"));

        Game.Headless.Click(Rect(tile));
        if (chimes)
            Game.Headless.Click(Rect("Buy"));

        // A sound played shows up as a live object named after it, so no audio output is needed.
        // It is looked up straight after the click, with no step in between.
        Assert.Equal(chimes, Game.World.Objects.Any(o => o.IsAlive && o.Name == "purchase"));
        Assert.Contains(Game.World.Objects, o => o.IsAlive && o.Name == "click");
    }

    [Fact]
    public void A_look_tried_on_and_put_back_costs_nothing_and_one_too_dear_says_how_diamonds_come()
    {
        Start();
        // Thirty diamonds do not reach the price of the party hat, which is what turns its Buy
        // button off further down.
        GameData.Instance!.Data.Diamonds = 30;
        Game.Headless.Click(Rect("Looks button"));

        Game.Headless.Click(Rect("Straw hat"));
        Game.Step();
        Assert.Equal("Straw hat", Head().Name);
        // Back leaves only the trial: the look returns to the one worn before, while the store
        // stays open beneath.
        Assert.True(Game.World.UI.PressBack());
        Game.Step();
        Assert.Equal("Classic", Head().Name);
        Assert.Equal(30, GameData.Instance.Data.Diamonds);
        Assert.True(Object("Store").ActiveSelf);

        Game.Headless.Click(Rect("Party hat"));
        Game.Step();
        Assert.False(Object("Buy").GetComponent<Button>()!.Interactable);
        Assert.Contains(StorePanel.DiamondsNote, Object("Note").GetComponent<Text>()!.Value, StringComparison.Ordinal);
        // A click on the switched-off button must be without effect, so the preview is still up
        // for the checks that follow.
        Game.Headless.Click(Rect("Buy"));
        Assert.Equal(30, GameData.Instance.Data.Diamonds);

        // Nothing of the start screen covers the head while a look is on trial, and it all comes back.
        Assert.False(Object("Start screen").ActiveSelf);
        Assert.False(Object("Looks button").ActiveSelf);
        Game.Headless.Click(Rect("Back"));
        Game.Step();
        Assert.True(Object("Start screen").ActiveSelf);
        Assert.True(Object("Looks button").ActiveSelf);
        Assert.Equal("Classic", Head().Name);
        // Neither trial may touch the saved choice, or the next start would come up in a hat that
        // was never bought.
        Assert.Equal(0, Game.World.Preferences.GetInt(PreferenceKeys.StoreItemSelected(StoreItems.SavedName)));
    }

    [Fact]
    public void Starting_the_game_puts_the_store_button_away_and_shows_the_control_hint()
    {
        Start();

        Game.Headless.Click(Rect("Start button"));
        Game.Step();

        Assert.False(Object("Looks button")!.ActiveSelf);
        Assert.Contains(Game.World.FindObjectsOfType<Text>(), t => t.Value == ControlHints.SwerveText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_confirm_key_presses_START_but_not_through_the_open_store(bool storeOpen)
    {
        Start();
        if (storeOpen)
            Game.Headless.Click(Rect("Looks button"));

        // In the open store it presses the tile the keys are on, the look worn now.
        Assert.True(Game.World.UI.PressConfirm());
        Game.Step();

        // PressConfirm returns true in both cases, so its result alone cannot tell them apart.
        // With the store closed the game starts; with it open the game stays unstarted and the
        // store remains.
        Assert.Equal(!storeOpen, GameManager.Instance!.IsGameStarted);
        Assert.Equal(storeOpen, Object("Store").ActiveSelf);
    }

    [Theory]
    // Too few diamonds: the keys start on BACK, and the look goes back on the shelf.
    [InlineData(0, "Back", "Classic")]
    // Enough: they start on BUY, and the look is bought and worn.
    [InlineData(100, "Buy", "Straw hat")]
    public void The_keys_alone_walk_the_start_screen_the_store_and_a_look_on_trial_and_start_the_game(int diamonds, string answer, string worn)
    {
        Start();
        // Set before the preview opens, because the diamonds decide which answer gets the focus: 0
        // puts it on Back, 100 on Buy.
        GameData.Instance!.Data.Diamonds = diamonds;
        var ui = Game.World.UI;
        Assert.Equal("Start button", Focused());

        Assert.True(ui.MoveFocus(FocusDirection.Up));
        Assert.Equal(StorePanel.LooksButtonName, Focused());
        Assert.True(ui.PressConfirm());
        Game.Step();
        Assert.True(Object("Store").ActiveSelf);
        Assert.Equal("Classic", Focused());

        Assert.True(ui.MoveFocus(FocusDirection.Right));
        Assert.Equal("Straw hat", Focused());
        Assert.True(ui.PressConfirm());
        Game.Step();
        Assert.True(Object("Look preview").ActiveSelf);
        Assert.Equal(answer, Focused());
        // Nothing lies right of the answer: BUY is last, and a BUY that cannot be paid is passed over.
        Assert.False(ui.MoveFocus(FocusDirection.Right));
        Assert.Equal(answer, Focused());

        Assert.True(ui.PressConfirm());
        Game.Step();
        Assert.Equal(worn, Head().Name);
        Assert.True(Object("Store").ActiveSelf);
        // Whichever answer was given, the focus returns to the tile the trial began from, so the
        // keys can go on from there.
        Assert.Equal("Straw hat", Focused());

        Assert.True(ui.PressBack());
        Game.Step();
        Assert.False(Object("Store").ActiveSelf);
        // Closing the store hands the focus back to the button that opened it; one move down then
        // reaches the start button again.
        Assert.Equal(StorePanel.LooksButtonName, Focused());
        Assert.True(ui.MoveFocus(FocusDirection.Down));
        Assert.True(ui.PressConfirm());
        Game.Step();
        Assert.True(GameManager.Instance!.IsGameStarted);
    }

    [Fact]
    public void The_start_screen_runs_its_ads_unless_they_are_turned_off()
    {
        Start();
        Assert.NotNull(AdsManager.instance);
        Assert.Equal(AdsSettings.ShopInterstitialDelay, AdsManager.instance!.interstitialDelay);

        runs.Add(Game.Relaunch());
        // The settings have to be registered before Start, since loading the scene is what sets
        // the ads up. The manager must then not exist, and the network must not have been asked to
        // initialize even once.
        Game.World.Services.Resources.Register(AdsSettings.ResourcePath, AdsSettings.FromEnvironment(enabled: false));
        Start();
        Assert.Null(AdsManager.instance);
        Assert.Equal(0, ((LocalAdsNetwork)Game.World.Services.Ads).InitializeRequests);
    }

    /// <summary>
    /// Brings the game to the start screen only; it does not press the start button, so
    /// IsGameStarted is still false afterwards.
    /// </summary>
    private void Start()
    {
        Game.Headless.Load(StartScene.Scene);
        Game.Step(3);
    }

    // Finds switched-off objects too.
    private Bloomyard.Engine.Scene.GameObject Object(string name) => Game.World.Objects.First(o => o.IsAlive && o.Name == name);

    /// <summary>
    /// Gives null when nothing has the focus, which then fails the comparison with an expected
    /// name.
    /// </summary>
    private string? Focused() => Game.World.UI.Focused?.GameObject.Name;

    private UIRect Rect(string name) => Object(name)!.GetComponent<UIRect>()!;

    /// <summary>
    /// The worn look is the first child of the "Look" object, and that child carries the name of
    /// the look, such as "Classic".
    /// </summary>
    private Bloomyard.Engine.Scene.GameObject Head() => Object("Look")!.Transform.GetChild(0).GameObject;
}
