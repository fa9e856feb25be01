/*
 * Checks the short notice that tells a player about trouble with the saves. The first run writes
 * its saves into a data folder, the test spoils them there, and a relaunch meets the damage when
 * it loads the scene again. The runs list keeps both harnesses, Game always means the newest, and
 * Dispose ends them from newest to oldest.
 */
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Hud;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly List<GameTestHarness> runs = [new()];

    private GameTestHarness Game => runs[^1];

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    // Each row: how the saves are spoilt before the start, and the one line a player reads.
    [Theory]
    [InlineData("read-only folder", SaveNotice.ReadOnlyLine)]
    [InlineData("damaged coins", SaveNotice.DamagedLine)]
    [InlineData("damaged shop", SaveNotice.DamagedLine)]
    [InlineData("a folder in the coins' place", SaveNotice.CannotSaveLine)]
    [InlineData("unreadable preferences", SaveNotice.SavingOffLine)]
    public void A_save_problem_is_told_on_screen_once_below_the_tutorial_line_and_fades(string problem, string line)
    {
        Game.Headless.Load(StartScene.Scene);
        Game.Step(2);
        // Taken while Game is still the first run; the relaunch added below changes what Game
        // refers to.
        var folder = Game.DataDirectory;
        switch (problem)
        {
            case "read-only folder":
                // The write probe is blocked by a folder of its name: to the game the folder is read-only.
                Directory.CreateDirectory(Path.Combine(folder, ".bloomyard-write-test", "in-the-way"));
                break;
            case "damaged coins":
                // Still valid JSON, but the coins hold a word where a number belongs, so the
                // damage lies in the value and not in the syntax.
                File.WriteAllText(Path.Combine(folder, "playerData.json"), """{"diamonds":5,"coins":"lots","score":0,"lvl":0}""");
                break;
            case "damaged shop":
                File.WriteAllText(Path.Combine(folder, ShopStateFile.FileName), """{"version":1,"stands":"oops","cash":{"pile":3,"coinsOnTheWay":0}}""");
                break;
            case "unreadable preferences":
                // A save that cannot be read is never written over, and nothing else is saved this run.
                File.Delete(Path.Combine(folder, "preferences.json"));
                // The link can only be made once the real file is gone, because creating one over
                // an existing path throws.
                File.CreateSymbolicLink(Path.Combine(folder, "preferences.json"), "/dev/null");
                break;
            case "a folder in the coins' place":
                // A directory cannot be created where a file of the same name stands, so the file
                // goes first.
                File.Delete(Path.Combine(folder, "playerData.json"));
                Directory.CreateDirectory(Path.Combine(folder, "playerData.json"));
                break;
        }

        runs.Add(Game.Relaunch());
        Game.Headless.Load(StartScene.Scene);
        Game.Step(3);
        // The notice holds back on the start screen and speaks only after the game has been
        // started, even when the problem was there at load.
        Assert.Null(Game.World.FindFirstObjectOfType<SaveNotice>()!.Line);
        GameManager.Instance!.GameStartBtn();
        Game.Step(2);
        if (problem == "a folder in the coins' place")
        {
            // Only a write finds it out.
            GameData.Instance!.Data.EarnCoins(5);
            Game.Step(2);
        }

        var notice = Game.World.FindFirstObjectOfType<SaveNotice>()!;
        Assert.Equal(line, notice.Line);
        var shown = notice.pill!.GetComponent<UIRect>()!.ScreenRect;
        var hint = Game.World.FindFirstObjectOfType<TaskHint>()!.GetComponent<UIRect>()!.ScreenRect;
        // Screen Y grows downwards, so the notice's top edge must be at or below the hint's bottom
        // edge: a hint ending at 90 allows a notice from 90 on.
        Assert.True(shown.Y >= hint.Max.Y, $"the notice at {shown} lies over the tutorial line at {hint}");

        // Half a second beyond the shown time leaves room for the notice to be gone completely.
        Game.Seconds(SaveNotice.ShownSeconds + 0.5f);
        Assert.Null(notice.Line);
        Assert.False(notice.pill.ActiveSelf);
        // The same problem met again is in the log, not on screen again.
        if (problem == "a folder in the coins' place")
        {
            GameData.Instance!.Data.EarnCoins(5);
            Game.Seconds(1f);
        }

        Assert.Null(notice.Line);
    }

    [Fact]
    public void A_click_on_the_notice_takes_it_away_and_a_sound_save_shows_none()
    {
        Game.Headless.Load(StartScene.Scene);
        GameManager.Instance!.GameStartBtn();
        Game.Seconds(2f);
        var notice = Game.World.FindFirstObjectOfType<SaveNotice>()!;
        Assert.Null(notice.Line);

        // Reports the damage directly to the running game, so this test needs neither a spoilt
        // file nor a relaunch.
        Game.World.Saves.NoteDamagedSave();
        Game.Step();
        Assert.Equal(SaveNotice.DamagedLine, notice.Line);
        Game.Input.Click(notice.pill!.GetComponent<UIRect>()!.ScreenRect.Center);
        Game.Step(3);
        Assert.Null(notice.Line);
    }
}
