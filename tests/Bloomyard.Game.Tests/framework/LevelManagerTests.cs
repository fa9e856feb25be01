/*
 * Checks which level LevelManager builds from the level number held by GameData, and how moving
 * between levels changes that number. The tests put a LevelManager, mostly with a GameData holder,
 * into a harness world and then read what was built, logged or saved. Templates supplies levels
 * that only note their index in a list, which shows which template ran and how often. The holder
 * and the manager may arrive in either order, but the tests step a frame before they look for a
 * built level.
 */
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Framework;

public sealed class LevelManagerTests : IDisposable
{
    private readonly GameTestHarness game = new();
    /// <summary>
    /// Filled by the templates that AddLevelManager hands out. xUnit makes a new instance of the
    /// class for each test case, so it starts empty.
    /// </summary>
    private readonly List<int> built = [];

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Without infinite levels the saved number wraps and is written back: with 3 templates, 3
    /// becomes 0 and -1 becomes 2. With infinite levels the number stays (7 remains 7) and a random
    /// template other than the last is built, unless there is only one.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3, 0, new[] { 0 })]
    [InlineData(3, false, -1, 2, new[] { 2 })]
    [InlineData(3, false, 1, 1, new[] { 1 })]
    [InlineData(3, true, 7, 7, new[] { 0, 1 })]
    [InlineData(3, true, -4, -4, new[] { 0, 1 })]
    [InlineData(1, true, 5, 5, new[] { 0 })]
    public void Build_wraps_or_draws_a_random_level_past_the_last_template(
        int templates, bool infinite, int saved, int expectedSaved, int[] allowedTemplates)
    {
        // One draw could land in the allowed set by luck, so the case is repeated with 20 seeds,
        // each in its own harness with its own saved file.
        for (var seed = 1; seed <= 20; seed++)
        {
            using var run = new GameTestHarness(seed);
            var levels = new List<int>();
            run.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 0, 0, saved));
            run.World.CreateObject("Levels").AddComponent<LevelManager>(m =>
            {
                m.buildOnInitialized = true;
                m.infiniteLevels = infinite;
                m.data.LvlTemplates = Templates(templates, levels);
            });

            run.Step();

            Assert.Contains(Assert.Single(levels), allowedTemplates);
            Assert.Equal(expectedSaved, GameData.Instance!.Data.Lvl);
            // The closing brace ends the number, so an expected 1 can't match a saved 10.
            Assert.Contains($"\"lvl\":{expectedSaved}}}", run.ReadPlayerData(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Infinite_levels_reach_every_template_but_the_last()
    {
        var manager = AddLevelManager(templates: 4);
        var drawn = new HashSet<int>();

        // With three possible results, 200 draws make a missed one practically impossible, so the
        // set shows both what is reached and that index 3 is not.
        for (var i = 0; i < 200; i++)
            drawn.Add(manager.RandomLvl());

        Assert.Equal([0, 1, 2], drawn.Order());
    }

    [Fact]
    public void The_level_waits_for_the_saved_progress_and_is_built_under_the_manager_when_asked()
    {
        var manager = AddLevelManager(templates: 2, m => m.spawnAsChild = true);
        game.Step(3);
        Assert.Empty(built);

        game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 0, 0, 1));
        game.Step();

        Assert.Equal([1], built);
        Assert.Equal("Level 1", Assert.Single(manager.Transform.Children).GameObject.Name);
    }

    [Fact]
    public void Nothing_is_built_unless_asked_to_build_on_initialized()
    {
        AddHolder(level: 0);
        AddLevelManager(templates: 2, m => m.buildOnInitialized = false);

        game.Step(2);

        Assert.Empty(built);
    }

    [Fact]
    public void An_empty_template_list_is_logged_instead_of_built()
    {
        AddHolder(level: 0);
        AddLevelManager(templates: 0);

        game.Step();

        Assert.Equal(["LevelManager has no level templates; no level was built."], game.Errors);
    }

    [Theory]
    [InlineData(true, false, 3)]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 3)]
    [InlineData(false, true, 1)]
    public void Next_and_previous_save_the_level_and_reload_the_scene(bool next, bool byKey, int expectedLevel)
    {
        var loads = 0;
        // The callback runs again on a reload, which is what loads counts. It offers level 2 both
        // times, so a final 3 or 1 shows that the saved progress wins over the starting values.
        game.LoadScene(w =>
        {
            loads++;
            w.CreateObject("Game").AddComponent<GameManager>();
            w.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 0, 0, 2));
            w.CreateObject("Levels").AddComponent<LevelManager>(m => m.data.LvlTemplates = Templates(5, built));
        });
        game.Step();

        if (byKey)
            game.Tap(next ? Key.N : Key.B);
        else if (next)
            LevelManager.Instance!.NextLvl();
        else
            LevelManager.Instance!.PreviousLvl();
        game.Step();

        Assert.Equal(2, loads);
        Assert.Equal(expectedLevel, GameData.Instance!.Data.Lvl);
    }

    [Fact]
    public void Won_saves_the_next_level_without_reloading()
    {
        AddHolder(level: 2);
        var manager = AddLevelManager(templates: 5);

        manager.Won();
        game.Step();

        // A reload would have destroyed the manager, so its being alive shows that the scene was
        // kept.
        Assert.True(manager.IsAlive);
        Assert.Equal(3, manager.Lvl);
        Assert.Contains("\"lvl\":3}", game.ReadPlayerData(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Is_random_reads_only_one_as_on(int? stored, bool expected)
    {
        if (stored is { } value)
            game.World.Preferences.SetInt("level-manager-random", value);
        var manager = AddLevelManager(templates: 1);

        Assert.Equal(expected, manager.IsRandom);
        manager.IsRandom = !expected;
        Assert.Equal(expected ? 0 : 1, game.World.Preferences.GetInt("level-manager-random"));
    }

    [Fact]
    public void A_second_level_manager_destroys_its_own_object()
    {
        var first = AddLevelManager(templates: 1);
        var second = AddLevelManager(templates: 1);

        game.Step();

        Assert.Same(first, LevelManager.Instance);
        Assert.False(second.IsAlive);
    }

    private static Template[] Templates(int count, List<int> record)
    {
        var templates = new Template[count];
        for (var i = 0; i < count; i++)
        {
            // A for loop has one variable for all its rounds. Without this copy, three templates
            // would each record 3, the value of i after the loop.
            var index = i;
            templates[i] = new Template($"Level {i}", _ => record.Add(index));
        }

        return templates;
    }

    private void AddHolder(int level) =>
        game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 0, 0, level));

    /// <summary>
    /// The configure callback runs last, so a test can override the defaults set here, as the one
    /// that turns buildOnInitialized off does.
    /// </summary>
    private LevelManager AddLevelManager(int templates, Action<LevelManager>? configure = null) =>
        game.World.CreateObject("Levels").AddComponent<LevelManager>(m =>
        {
            m.buildOnInitialized = true;
            m.data.LvlTemplates = Templates(templates, built);
            configure?.Invoke(m);
        });
}
