/*
 * Exercises GameManager through its public surface: flags with their delegate lists and events,
 * the single instance, restarting, button binding and coin sending. xUnit makes a new instance of
 * the class per test case, so the harness field gives every case its own world and Dispose ends
 * it. Tests set the manager's fields in the AddComponent callback, step the world where the
 * outcome needs a frame, then read the flags, GameManager.Instance, the GameData balance or the
 * harness's errors.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Bloomyard.Game.Tests.Presentation;
using Tolvane;

namespace Bloomyard.Game.Tests.Progression;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Picks which flag, delegate list and event the theory below ties together; the switch there
    /// maps a value to one way of raising and one way of reading.
    /// </summary>
    public enum Flag
    {
        Started,
        LvlCompleted,
        Over,
    }

    [Theory]
    [InlineData(Flag.Started)]
    [InlineData(Flag.LvlCompleted)]
    [InlineData(Flag.Over)]
    public void Raising_a_flag_list_twice_sets_the_flag_and_raises_its_event_once(Flag flag)
    {
        var manager = game.World.CreateObject("Game").AddComponent<GameManager>();
        var listCalls = 0;
        var eventCalls = 0;
        Action raise;
        Func<bool> read;
        switch (flag)
        {
            case Flag.Started:
                manager.onGameStarted += () => listCalls++;
                manager.GameStartEvent += () => eventCalls++;
                raise = manager.GameStartBtn;
                read = () => manager.IsGameStarted;
                break;
            case Flag.LvlCompleted:
                manager.onLvlCompleted += () => listCalls++;
                manager.LvlCompletedEvent += () => eventCalls++;
                // The delegate list cannot be null here, because the counting handler was added to
                // it just above.
                raise = () => manager.onLvlCompleted!();
                read = () => manager.IsLvlCompleted;
                break;
            default:
                manager.onGameOver += () => listCalls++;
                manager.GameOverEvent += () => eventCalls++;
                raise = () => manager.onGameOver!();
                read = () => manager.IsGameOver;
                break;
        }

        Assert.False(read());
        raise();
        raise();

        // The list handler runs on both raises, while the event follows the flag's change from
        // false to true, so two raises give 2 and 1.
        Assert.Equal(2, listCalls);
        Assert.Equal(1, eventCalls);
        Assert.True(read());
    }

    [Fact]
    public void Deactivated_manager_no_longer_reacts_to_its_lists()
    {
        var manager = game.World.CreateObject("Game").AddComponent<GameManager>();
        // No frame runs between this and the click, so deactivating has to cut the manager off
        // from its lists at once.
        manager.GameObject.SetActive(false);

        manager.GameStartBtn();

        Assert.False(manager.IsGameStarted);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_after_setting_the_frame_rate_and_raising_its_creation_event()
    {
        var first = game.World.CreateObject("Game").AddComponent<GameManager>();
        // Overwrites whatever rate the first manager left, so the 120 asserted below must have
        // been written after this point.
        game.World.Time.TargetFrameRate = -1;
        var created = 0;
        var duplicate = game.World.CreateObject("Duplicate");
        // The handler is attached in the configuring callback so that it is in place when the
        // creation event is raised; the count of 1 shows that a duplicate raises it too.
        duplicate.AddComponent<GameManager>(m => m.CreationEvent += () => created++);

        game.Step();

        Assert.Same(first, GameManager.Instance);
        Assert.False(duplicate.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Equal(1, created);
        Assert.Equal(120, game.World.Time.TargetFrameRate);
    }

    [Fact]
    public void Restart_raises_the_restart_list_and_reloads_the_scene_with_fresh_flags_while_statics_survive()
    {
        var initializations = 0;
        // Subscribed before the first load, so the count covers both scenes: one initialization
        // for the load and one for the restart make 2. The subscription is static and therefore
        // outlives the reload.
        GameData.onInitialized += () => initializations++;
        game.LoadScene(w =>
        {
            w.CreateObject("Game").AddComponent<GameManager>();
            w.CreateObject("Data").AddComponent<GameData>();
        });
        var first = GameManager.Instance!;
        var restarts = 0;
        first.onGameRestarted += () => restarts++;
        first.GameStartBtn();
        game.Step();

        first.Restart();
        game.Step();

        Assert.Equal(1, restarts);
        Assert.False(first.IsAlive);
        // The instance has to be read again, since the reload destroyed the object that first
        // refers to.
        var second = GameManager.Instance!;
        Assert.True(second.IsAlive);
        Assert.False(second.IsGameStarted);
        Assert.Equal(2, initializations);
        // Shows that the new manager is wired to its own lists and not merely present with a
        // cleared flag.
        second.GameStartBtn();
        Assert.True(second.IsGameStarted);
    }

    [Fact]
    public void The_start_restart_and_next_buttons_are_bound_on_begin()
    {
        // The scene builder assigns these, and it runs again on every load, so after a step that
        // reloads they refer to the new scene's buttons.
        Button start = null!, restart = null!, next = null!;
        var loads = 0;
        game.LoadScene(w =>
        {
            loads++;
            var canvas = w.CreateObject("Canvas");
            canvas.Tag = "Canvas";
            start = AddButton(canvas, "Start");
            restart = AddButton(canvas, "Restart");
            next = AddButton(canvas, "Next");
            // Copies local to this run of the builder keep the manager's callback tied to the
            // buttons made in the same run, whatever later loads assign to the outer variables.
            var s = start;
            var r = restart;
            var n = next;
            w.CreateObject("Game").AddComponent<GameManager>(m =>
            {
                m.startButton = s;
                m.restartButton = r;
                m.nextButton = n;
            });
        });
        game.Step();

        start.OnClick.Invoke();
        Assert.True(GameManager.Instance!.IsGameStarted);
        restart.OnClick.Invoke();
        game.Step();
        // This is the button of the scene that the restart loaded; the step before it let the
        // builder replace the variable.
        next.OnClick.Invoke();
        game.Step();

        // The first load, the restart and the next button make three. The flag set in the first
        // scene is false again because the last load made a new manager.
        Assert.Equal(3, loads);
        Assert.False(GameManager.Instance!.IsGameStarted);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Missing_buttons_and_canvas_are_logged()
    {
        game.World.CreateObject("Game").AddComponent<GameManager>();

        game.Step();

        // Compares the whole sequence, so an extra message or a different order fails as well.
        Assert.Equal(
            [
                "There is no object tagged \"Canvas\"; coins will not fly to the counter.",
                "Game (GameManager) has no startButton; its clicks cannot reach the game.",
                "Game (GameManager) has no restartButton; its clicks cannot reach the game.",
                "Game (GameManager) has no nextButton; its clicks cannot reach the game.",
            ],
            game.Errors);
    }

    [Theory]
    [InlineData(3, new[] { 0f, 0.1f, 0.2f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new float[0])]
    [InlineData(-2, new float[0])]
    public void Send_coin_creates_one_flight_per_coin_a_tenth_of_a_second_apart_under_the_canvas(int amount, float[] expectedOffsets)
    {
        const float step = 0.02f;
        var scene = new CoinFlightScene(game);
        var created = new List<(float Time, Transform? Parent)>();
        // The build callback runs for each copy of the template, so it can note the time and the
        // parent; the parent is therefore already set when a copy is built.
        var recordingTemplate = new Template("Coin", root =>
        {
            created.Add((game.World.Time.Time, root.Transform.Parent));
            root.AddComponent<UIRect>();
            root.AddComponent<CoinUI>(c => c.targetRectTransformTag = CoinFlightScene.CounterTag);
        });
        var manager = game.World.CreateObject("Game").AddComponent<GameManager>(m => m.coinUI = recordingTemplate);
        game.World.Step(step);
        var start = game.World.Time.Time;

        manager.SendCoin(amount, new Vector3(1, 2, 3));
        // Thirty steps of 0.02 cover 0.6 seconds: the last of three coins starts at 0.2, which
        // leaves 0.4 for it to land and be counted.
        for (var i = 0; i < 30; i++)
            game.World.Step(step);

        Assert.Equal(expectedOffsets.Length, created.Count);
        for (var i = 0; i < created.Count; i++)
        {
            Assert.Equal(expectedOffsets[i], created[i].Time - start, 3);
            Assert.Same(scene.Canvas.Transform, created[i].Parent);
        }

        // The balance starts at 10, so three coins make 13, while an amount of 0 or -2 creates no
        // flight and leaves 10.
        Assert.Equal(10 + expectedOffsets.Length, scene.Coins);
    }

    public enum FlightFault
    {
        NoTemplate,
        TemplateWithoutCollectUI,
        NoGameData,
    }

    /// <summary>
    /// Without a template the whole amount is settled in one message of 3 coins. A template lacking
    /// CollectUI shows only once a copy exists, so that message speaks of 1 coin, yet the total
    /// still reaches 13.
    /// </summary>
    [Theory]
    [InlineData(FlightFault.NoTemplate, 13, "3 coins were added without flying: there is no coin flight template or no canvas.")]
    [InlineData(FlightFault.TemplateWithoutCollectUI, 13, "1 coins were added without flying: the coin flight template Plain has no CollectUI.")]
    [InlineData(FlightFault.NoGameData, null, "3 coins were lost: there is no coin flight template or no canvas, and there is no GameData to add them to.")]
    public void Coins_that_cannot_fly_are_added_directly_without_leaving_copies_and_the_fault_is_logged(
        FlightFault fault, int? expectedCoins, string expectedError)
    {
        // The canvas is present in all three cases, so where coinUI stays unset it is the missing
        // template that keeps the coins from flying.
        var canvas = game.World.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        if (fault != FlightFault.NoGameData)
            game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 10, 0, 0));
        var manager = game.World.CreateObject("Game").AddComponent<GameManager>(m =>
        {
            if (fault == FlightFault.TemplateWithoutCollectUI)
                m.coinUI = new Template("Plain", root => root.AddComponent<UIRect>());
        });
        game.Step();

        manager.SendCoin(3, Vector3.Zero);
        game.World.StepSeconds(0.5f, 0.02f);

        // With no GameData the right side is null, which matches the null expected for lost coins.
        Assert.Equal(expectedCoins, Component.Exists(GameData.Instance) ? GameData.Instance!.Data.Coins : null);
        Assert.Contains(expectedError, game.Errors);
        Assert.Empty(canvas.Transform.Children);
    }

    private static Button AddButton(GameObject canvas, string name)
    {
        var button = canvas.CreateChild(name);
        button.AddComponent<UIRect>();
        return button.AddComponent<Button>();
    }
}
