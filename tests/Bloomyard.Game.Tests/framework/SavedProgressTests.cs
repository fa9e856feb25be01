/*
 * Checks how GameData loads the player's progress, how Data changes it, and how it gets back to
 * the player data file. A holder loads while it is being added: from the record in memory after a
 * scene reload, otherwise from the file, or from its starting values if the file gives nothing
 * usable. Changes show in memory at once and are written at the end of a frame, so tests call Step
 * before reading the file. Several tests damage the file, or put a folder or special file in its
 * place, and check the messages, the values and what is left on disk.
 */
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Framework;

public sealed class SavedProgressTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void First_start_writes_the_starting_values_before_reading_them_back()
    {
        var announced = 0;
        // Subscribed before the holder is added, because loading and announcing start with it.
        GameData.onInitialized += () => announced++;

        var holder = AddHolder(new Data(0, 50, 0, 0));
        game.Step();

        Assert.Equal("{\"diamonds\":0,\"coins\":50,\"score\":0,\"lvl\":0}", game.ReadPlayerData());
        Assert.True(holder.initialized);
        Assert.Equal(50, holder.Data.Coins);
        Assert.Equal(1, announced);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Later_starts_read_the_file_instead_of_the_starting_values()
    {
        // No frame is stepped between this change and the relaunch, yet the 75 must be in the file
        // that the second run reads.
        AddHolder(new Data(0, 50, 0, 0)).Data.Coins = 75;
        using var second = game.Relaunch();

        var holder = second.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 50, 0, 0));

        Assert.Equal(75, holder.Data.Coins);
        Assert.Equal("{\"diamonds\":0,\"coins\":75,\"score\":0,\"lvl\":0}", second.ReadPlayerData());
    }

    [Fact]
    public void Lost_preferences_do_not_reset_the_progress_in_the_player_data_file()
    {
        // The first-start mark is not set here, as if the preferences were lost. The existing file
        // must still win over the starting 50 coins.
        File.WriteAllText(game.PlayerDataPath, "{\"diamonds\":1,\"coins\":640,\"score\":2,\"lvl\":3}");

        var holder = AddHolder(new Data(0, 50, 0, 0));

        Assert.Equal((1, 640, 2, 3), (holder.Data.Diamonds, holder.Data.Coins, holder.Data.Score, holder.Data.Lvl));
        Assert.Equal("{\"diamonds\":1,\"coins\":640,\"score\":2,\"lvl\":3}", game.ReadPlayerData());
    }

    [Fact]
    public void Buy_notifies_at_once_and_the_frame_writes_the_file_once_at_its_end()
    {
        // Data takes diamonds, coins, score and level in that order, so this is 4 diamonds and 10
        // coins.
        var data = AddHolder(new Data(4, 10, 0, 0)).Data;
        game.Step();
        var before = game.ReadPlayerData();
        var commits = game.World.Saves.Commits;
        var heard = new List<string>();
        data.onCoinsChanged += () => heard.Add($"coins {data.Coins}");
        data.onDiamondsChanged += () => heard.Add($"diamonds {data.Diamonds}");

        data.Buy(3);
        var during = game.ReadPlayerData();
        game.Step();

        // Buy raises both events, coins first, even though the diamonds stay at 4.
        Assert.Equal(["coins 7", "diamonds 4"], heard);
        Assert.Equal(before, during);
        Assert.Equal("{\"diamonds\":4,\"coins\":7,\"score\":0,\"lvl\":0}", game.ReadPlayerData());
        // Loading was already committed by the first step, so the purchase must add exactly one
        // commit.
        Assert.Equal(commits + 1, game.World.Saves.Commits);
    }

    /// <summary>
    /// A plain sum of int.MaxValue - 1 and 5 would wrap to a negative number. The row with -3 shows
    /// that a negative balance still adds up normally, to 2.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-3, 5, 2)]
    public void Earned_coins_stop_at_the_integer_limit_instead_of_turning_negative(int coins, int earned, int expected)
    {
        var data = AddHolder(new Data(0, coins, 0, 0)).Data;

        data.EarnCoins(earned);

        Assert.Equal(expected, data.Coins);
    }

    [Fact]
    public void A_scene_reload_starts_from_the_record_in_memory_even_when_it_could_not_be_written()
    {
        MarkFirstStartDone();
        AddHolder(new Data(0, 50, 0, 0));
        game.Step();
        File.Delete(game.PlayerDataPath);
        // A folder under the file's name makes the write fail, so the 80 coins exist only in
        // memory when the next holder loads.
        Directory.CreateDirectory(game.PlayerDataPath);

        GameData.Instance!.Data.Coins = 80;
        game.Step();
        var again = game.World.CreateObject("Data").AddComponent<GameData>();

        Assert.Equal(80, again.Data.Coins);
        // The filter is needed because starting without a file after the first start logs an error
        // of its own.
        Assert.Single(game.Errors, e => e.StartsWith($"Cannot save {game.PlayerDataPath}", StringComparison.Ordinal));
    }

    /// <summary>
    /// A balance equal to the price is enough. CanIBuyThisItem takes coins first, while the Data
    /// constructor takes diamonds first.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, 0, true)]
    [InlineData(4, 0, 5, 0, false)]
    [InlineData(10, 2, 5, 2, true)]
    [InlineData(10, 1, 5, 2, false)]
    public void Can_I_buy_this_item_needs_both_balances(int coins, int diamonds, int priceCoins, int priceDiamonds, bool expected) =>
        Assert.Equal(expected, new Data(diamonds, coins, 0, 0).CanIBuyThisItem(priceCoins, priceDiamonds));

    /// <summary>
    /// Names are matched by exact case: in the second row "Coins":8 comes last, and the coins still
    /// read 9.
    /// </summary>
    [Theory]
    [InlineData("{\"lvl\":1,\"score\":3,\"coins\":9,\"diamonds\":2}")]
    [InlineData("{\"diamonds\":2,\"gems\":7,\"coins\":9,\"score\":3,\"lvl\":1,\"Coins\":8}")]
    public void The_file_is_read_in_any_order_and_other_members_are_ignored(string content)
    {
        MarkFirstStartDone();
        File.WriteAllText(game.PlayerDataPath, content);

        var data = AddHolder(new Data(9, 9, 9, 9)).Data;

        Assert.Equal((2, 9, 3, 1), (data.Diamonds, data.Coins, data.Score, data.Lvl));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Once one member is good, the unreadable ones become 0 and not the starting 9: {"lvl":4}
    /// gives 0, 0, 0 and 4. A file cut off in the middle keeps the members before the break.
    /// </summary>
    [Theory]
    [InlineData("{\"lvl\":4}", 0, 0, 0, 4, "\"diamonds\" is missing; \"coins\" is missing; \"score\" is missing")]
    [InlineData("{\"diamonds\":1,\"Coins\":640,\"score\":2,\"lvl\":3}", 1, 0, 2, 3, "\"coins\" is missing (the file has \"Coins\" instead)")]
    [InlineData("{\"diamonds\":1,\"coins\":1.5,\"score\":2,\"lvl\":3}", 1, 0, 2, 3, "\"coins\" is 1.5, not a whole number")]
    [InlineData("{\"diamonds\":1,\"coins\":6,\"sc", 1, 6, 0, 0, "the file breaks off after 2 good keys")]
    public void A_file_with_some_good_members_keeps_them_names_the_rest_in_one_line_and_is_kept_aside_and_written_whole(
        string content, int diamonds, int coins, int score, int lvl, string named)
    {
        MarkFirstStartDone();
        File.WriteAllText(game.PlayerDataPath, content);

        var data = AddHolder(new Data(9, 9, 9, 9)).Data;
        game.Step();

        Assert.Equal((diamonds, coins, score, lvl), (data.Diamonds, data.Coins, data.Score, data.Lvl));
        var error = Assert.Single(game.Errors);
        Assert.StartsWith($"Some of the progress in {game.PlayerDataPath} could not be read: {named}", error, StringComparison.Ordinal);
        // The damaged text is kept under another name, and the error gives that name, before the
        // repaired record takes the file's place.
        var aside = Assert.Single(Directory.GetFiles(game.DataDirectory, "playerData.json.corrupt-*"));
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal($"{{\"diamonds\":{diamonds},\"coins\":{coins},\"score\":{score},\"lvl\":{lvl}}}", game.ReadPlayerData());
    }

    /// <summary>
    /// None of these holds a single good member, so the starting values are used whole, unlike a
    /// partly good file, whose gaps become 0. The null row stands for a missing file.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"gems\":0,\"coi")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"coins\":\"many\"}")]
    public void An_unusable_file_after_the_first_start_logs_one_error_and_the_game_goes_on_from_the_starting_values(string? content)
    {
        MarkFirstStartDone();
        if (content is not null)
            File.WriteAllText(game.PlayerDataPath, content);
        var built = 0;
        // The manager waits for the progress, so one built level shows that the holder still
        // announced itself after the failed read.
        game.World.CreateObject("Levels").AddComponent<LevelManager>(m =>
        {
            m.buildOnInitialized = true;
            m.data.LvlTemplates = [new Template("Level", _ => built++)];
        });

        var holder = AddHolder(new Data(1, 50, 2, 0));
        game.Step();

        var error = Assert.Single(game.Errors);
        Assert.Contains(game.PlayerDataPath, error, StringComparison.Ordinal);
        Assert.True(holder.initialized);
        Assert.Equal(1, built);
        Assert.Equal("{\"diamonds\":1,\"coins\":50,\"score\":2,\"lvl\":0}", game.ReadPlayerData());
        var keptAside = Directory.GetFiles(game.DataDirectory, "playerData.json.corrupt-*");
        // A missing file leaves nothing to keep aside; any other content, even an empty file, must
        // be kept unchanged.
        if (content is null)
        {
            Assert.Empty(keptAside);
        }
        else
        {
            Assert.Equal(content, File.ReadAllText(Assert.Single(keptAside)));
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_player_data_file_is_said_once_for_the_whole_streak_and_once_when_saving_works_again()
    {
        MarkFirstStartDone();
        Directory.CreateDirectory(game.PlayerDataPath);
        var data = AddHolder(new Data(0, 50, 0, 0)).Data;

        // Each round changes the coins and steps a frame, so saving is tried again and again. The
        // exact list below allows one read error and one save error for all 100 rounds.
        for (var coin = 0; coin < 100; coin++)
        {
            data.EarnCoins(1);
            game.Step();
        }

        Directory.Delete(game.PlayerDataPath);
        data.EarnCoins(1);
        game.Step();

        Assert.Equal(
            [$"Cannot read {game.PlayerDataPath}: it is a folder, not a file; using defaults.", $"Cannot save {game.PlayerDataPath}: a folder is in its place. Trying again with the next change."],
            game.Errors);
        Assert.Contains($"Saved {game.PlayerDataPath} again.", game.Infos);
        // 50 at the start, 100 earned while saving failed and 1 after the folder was removed make
        // 151, so nothing earned meanwhile is lost.
        Assert.Equal("{\"diamonds\":0,\"coins\":151,\"score\":0,\"lvl\":0}", game.ReadPlayerData());
    }

    [Fact]
    public void Coins_paid_in_a_frame_whose_purchase_cannot_be_saved_stay_unpaid_on_disk()
    {
        MarkFirstStartDone();
        var data = AddHolder(new Data(0, 10, 0, 0)).Data;
        // This step puts the file with 10 coins on disk, the state that must survive the failed
        // commit.
        game.Step();
        var preferences = game.World.Preferences.FilePath!;
        File.Delete(preferences);
        // With a folder in its place the preferences file can't be written, so the new price can't
        // be saved, and the coins paid for it must not be saved either.
        Directory.CreateDirectory(preferences);

        // A spot step: the price goes down by what the coins pay.
        game.World.Preferences.SetInt("spot-price-abc", 7);
        data.Buy(3);
        game.Step();

        // The purchase comes first in the commit; had the coins gone alone, 3 would be lost.
        Assert.Equal("{\"diamonds\":0,\"coins\":10,\"score\":0,\"lvl\":0}", game.ReadPlayerData());
    }

    [SkippableTheory]
    [InlineData("fifo", "it is a FIFO, not a regular file")]
    [InlineData("/dev/zero", "it is a character device, not a regular file")]
    public void A_special_file_in_place_of_the_player_data_file_is_left_alone_and_the_game_plays_on_without_saving(string kind, string words)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and device links as made here are Linux ones");
        MarkFirstStartDone();
        if (kind == "fifo")
            System.Diagnostics.Process.Start("mkfifo", [game.PlayerDataPath]).WaitForExit();
        else
            File.CreateSymbolicLink(game.PlayerDataPath, kind);

        // Opening a FIFO to read waits for a writer; one comes after 10 s, so a start that hangs fails instead of hanging the run.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _ = Task.Delay(TimeSpan.FromSeconds(10)).ContinueWith(_ => Unblock(game.PlayerDataPath), TaskScheduler.Default);
        var holder = AddHolder(new Data(0, 50, 0, 0));
        // The limit lies below the 10 seconds after which the writer arrives, so a start that had
        // to wait for it fails here.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "the start hung on the special file");
        holder.Data.EarnCoins(5);
        game.Step();

        Assert.Equal(55, holder.Data.Coins);
        Assert.Equal([$"Progress will not be saved: {game.PlayerDataPath} is left as it is because {words}. Playing on without saving."], game.Errors);
        // A FIFO is no link and has no target; the device link must still point to its device.
        // Either way, this catches a link that was replaced by an ordinary file.
        Assert.Equal(kind == "fifo" ? null : kind, new FileInfo(game.PlayerDataPath).LinkTarget);
        Assert.True(File.Exists(game.PlayerDataPath));
    }

    [Fact]
    public void A_second_holder_also_loads_and_announces_but_the_first_stays_the_instance()
    {
        var first = AddHolder(new Data());
        var announced = 0;
        // The first holder has already announced itself, so the count covers only the duplicate.
        GameData.onInitialized += () => announced++;

        var duplicate = game.World.CreateObject("Data 2").AddComponent<GameData>();
        game.Step();

        Assert.Equal(1, announced);
        Assert.True(duplicate.initialized);
        Assert.False(duplicate.IsAlive);
        Assert.Same(first, GameData.Instance);
    }

    private static void Unblock(string fifo)
    {
        try
        {
            // Opening the write end releases a reader that is waiting on the FIFO. FileMode.Open
            // makes no new file if the test has already cleaned up.
            using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone already: the test has ended.
        }
    }

    /// <summary>
    /// The object must be named "Data", since the key in MarkFirstStartDone contains that name. The
    /// mark has to be set before this call, because the holder loads during it.
    /// </summary>
    private GameData AddHolder(Data startingValues) =>
        game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = startingValues);

    // The holder asks whether it starts for the first time under its object's name and type.
    private void MarkFirstStartDone() => game.World.Preferences.SetInt("is-Data (GameData)-first-start", 1);
}
