/*
 * Plays a fresh game with the autoplay bot and writes a trace of it to the test output. Each frame
 * the bot acts first through Feed and the game then advances one step, until the shop is fully
 * bought with both helpers hired or 50 game minutes have passed. The purchases and the first
 * errors are printed after the loop. It asserts nothing, so the output is the whole result.
 */
using Xunit.Abstractions;
namespace Bloomyard.Game.Tests.Autoplay;
public sealed class TmpExplore(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHarness game = new(seed: 1, deltaTime: 1f / 30f);
    public void Dispose() => game.Dispose();
    [Fact]
    public void Explore()
    {
        game.Headless.Load(StartScene.Scene);
        var bot = new AutoplayBot(game.World);
        var next = 0f;
        var lastDoing = "";
        while (game.Time < 60f * 50f && !(bot.AllSpotsBought && Recruiter.IsHired(AssistanceType.Cashier) && Recruiter.IsHired(AssistanceType.Gardener)))
        {
            bot.Feed();
            game.Step();
            // Written only when the bot changes what it does, so a long stretch of one action
            // gives a single line.
            if (bot.Doing != lastDoing) { output.WriteLine($"{game.Time:0.0} {bot.Doing} coins={Tolvane.GameData.Instance?.Data.Coins} pos={PlayerCtrl.Instance?.Transform.Position} task={GameTutorial.Instance?.CurrentTask?.Number}"); lastDoing = bot.Doing; }
            // Since next starts at 0, the first snapshot comes with the first frame and later ones
            // about every 120 game seconds.
            if (game.Time > next) { next += 120f; output.WriteLine($"--- {game.Time:0} s stack={PlayerCtrl.Instance?.GetComponent<PlayerGardenerStack>()?.ItemsCount} customers={CustomerSpawner.Instance?.CustomerAIs.Count} cut={string.Join(",", game.World.FindObjectsOfType<global::Garden>().Select(g => g.destroyedItems))} boxes={game.World.FindFirstObjectOfType<GardenMachine>()?.ItemTypeCount(ItemType.FlowerBoxRed)} reds={game.World.FindFirstObjectOfType<GardenMachine>()?.gardenFlowerReds} pos={PlayerCtrl.Instance?.Transform.Position} driveActive={MachineAreaDrive.Instance?.GameObject.ActiveInHierarchy} driving={PlayerCtrl.Instance?.IsDriving} exitUse={MachineAreaExit.Instance?.use}"); }
        }
        foreach (var e in bot.Purchases.Entries) output.WriteLine($"{PurchaseLog.Clock(e.Time)} {e.Kind} {e.What}");
        foreach (var e in game.Errors.Take(20)) output.WriteLine("ERR " + e);
    }
}
