using System.Globalization;
using Tolvane;
using Xunit.Abstractions;

namespace Bloomyard.Game.Tests.Progression;

/// <summary>
/// One bot game is quit, as a player quits, at moments spread over its first ten minutes: each time
/// the data folder is kept, and each kept folder is started again in a fresh world. Every resumed
/// game must find its goods again and go on to its next purchase.
/// </summary>
public sealed class QuitAnywhereTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Seconds of game time between two quits; 5 gives the full run of 120 quits.</summary>
    public const string IntervalVariable = "BLOOMYARD_QUIT_EVERY";

    // A quit every half minute keeps the default run short; the variable asks for the full one.
    private const float DefaultInterval = 30f;
    private const float Step = 1f / 60f;
    private const float FirstMinutes = 10f * 60f;

    // The longest a resumed game may take to its next purchase; the bot's gaps are a few minutes at most.
    private const float PurchaseWithin = 6f * 60f;

    private readonly List<GameTestHarness> runs = [];
    private readonly string kept = Path.Combine(Path.GetTempPath(), "bloomyard-quits-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
        try
        {
            Directory.Delete(kept, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_game_quit_at_any_moment_of_its_first_ten_minutes_finds_its_goods_again_and_reaches_its_next_purchase()
    {
        var interval = Interval();
        var quits = PlayAndQuit(interval);
        Assert.Equal((int)(FirstMinutes / interval), quits.Count);
        var failures = new List<string>();
        var longest = 0f;
        foreach (var quit in quits)
        {
            var problem = Resume(quit, out var toPurchase);
            longest = MathF.Max(longest, toPurchase);
            if (problem is not null)
                failures.Add($"quit at {GameClock.Format(quit.Time)}: {problem}");
        }

        var holding = quits.Count(q => q.Stock.Stands.Any(s => s.Count > 0) || q.Stock.CarriedItems.Count > 0 || q.Stock.CashPile > 0 || q.Stock.GardenBoxes.Any(b => b.Kind != ItemType.None));
        output.WriteLine($"{quits.Count} quits, {holding} with goods somewhere, {failures.Count} failed; the longest way to the next purchase took {GameClock.Format(longest)} of game time.");
        Assert.True(failures.Count == 0, $"{failures.Count} of {quits.Count} resumed games failed:\n" + string.Join("\n", failures));
    }

    private static float Interval()
    {
        var text = Environment.GetEnvironmentVariable(IntervalVariable);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0f ? seconds : DefaultInterval;
    }

    // One game, kept at every quit point: the files as a quit leaves them, and what the shop held.
    private List<Quit> PlayAndQuit(float interval)
    {
        var game = new GameTestHarness(seed: 1, Step);
        runs.Add(game);
        game.Headless.Load(StartScene.Scene);
        var bot = new AutoplayBot(game.World);
        var quits = new List<Quit>();
        var next = interval;
        while (game.Time < FirstMinutes + 0.5f * Step)
        {
            bot.Feed();
            game.Step();
            if (game.Time + (0.5f * Step) < next)
                continue;
            next += interval;
            // What a quit writes: whatever changed since the last frame's commit.
            ShopState.Instance!.Flush();
            game.World.Saves.CommitAndSync();
            var folder = Path.Combine(kept, quits.Count.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(game.DataDirectory))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            var stock = new ShopStock();
            stock.CopyFrom(ShopState.Instance.Stock);
            quits.Add(new Quit(game.Time, folder, stock, GameData.Instance!.Data.Coins));
        }

        Assert.Empty(game.Errors);
        runs.Remove(game);
        game.Dispose();
        return quits;
    }

    // Starts the kept folder again; null when the goods are back and a purchase follows, else what went wrong.
    private string? Resume(Quit quit, out float toPurchase)
    {
        toPurchase = 0f;
        var fresh = new GameTestHarness(seed: 1, Step);
        foreach (var file in Directory.GetFiles(quit.Folder))
            File.Copy(file, Path.Combine(fresh.DataDirectory, Path.GetFileName(file)));
        var game = fresh.Relaunch();
        try
        {
            game.Headless.Load(StartScene.Scene);
            var bot = new AutoplayBot(game.World);
            game.Step(2);
            var missing = MissingGoods(quit, ShopState.Instance!.Stock, GameData.Instance!.Data.Coins);
            if (missing is not null)
                return missing;
            while (game.Time < PurchaseWithin && bot.Purchases.Entries.Count == 0)
            {
                bot.Feed();
                game.Step();
            }

            toPurchase = game.Time;
            if (game.Errors.Count > 0)
                return "errors: " + string.Join(" | ", game.Errors);
            return bot.Purchases.Entries.Count > 0 ? null
                : $"no purchase in {PurchaseWithin / 60f} minutes; tutorial at {GameTutorial.Instance?.CurrentTask?.Number}, the bot {bot.Doing}, {GameData.Instance.Data.Coins} coins";
        }
        finally
        {
            game.Dispose();
            fresh.Dispose();
        }
    }

    private static string? MissingGoods(Quit quit, ShopStock back, int coins)
    {
        var left = quit.Stock;
        if (coins != quit.Coins + left.CoinsOnTheWay)
            return $"{coins} coins instead of {quit.Coins} and {left.CoinsOnTheWay} flying";
        if (back.CashPile != left.CashPile)
            return $"a cash pile of {back.CashPile} instead of {left.CashPile}";
        if (back.CutRed != left.CutRed || back.CutBlue != left.CutBlue)
            return $"cut plants {back.CutRed}/{back.CutBlue} instead of {left.CutRed}/{left.CutBlue}";
        // Goods customers held and had not paid for come back too: on the stands while they have room, then
        // in new boxes or on machine piles and last on the player's back. So every place keeps what it held and
        // may only gain, and every kind adds up to what it was.
        for (var i = 0; i < left.GardenBoxes.Count; i++)
        {
            if (left.GardenBoxes[i].Kind != ItemType.None && (i >= back.GardenBoxes.Count || back.GardenBoxes[i] != left.GardenBoxes[i]))
                return $"garden boxes {string.Join(",", back.GardenBoxes)} instead of {string.Join(",", left.GardenBoxes)}";
        }

        foreach (var carrier in left.Carriers)
        {
            var again = back.Carriers.Find(c => c.Carrier == carrier.Carrier);
            var items = back.ItemsOf(again);
            var exact = carrier.Carrier != ShopState.PlayerCarrier;
            if ((exact && items.Length != carrier.Count) || !items.StartsWith(left.ItemsOf(carrier)))
                return $"{carrier.Carrier} carries {string.Join(",", items.ToArray())} instead of {string.Join(",", left.ItemsOf(carrier).ToArray())}";
        }

        foreach (var stand in left.Stands)
        {
            var again = back.Stands.Find(s => s.Station == stand.Station);
            if (stand.IsBoxStand && !back.BoxesOf(again).StartsWith(left.BoxesOf(stand)))
                return $"{stand.Station} holds boxes {string.Join(",", back.BoxesOf(again).ToArray())} instead of {string.Join(",", left.BoxesOf(stand).ToArray())}";
        }

        for (var kind = ItemType.FlowerRed; kind <= ItemType.Perfume; kind++)
        {
            var before = left.Stands.Where(s => s.Kind == kind).Sum(s => s.Count) + left.Unsold[(int)kind];
            var room = Map.Instance!.Stands.Where(s => s.ItemType == kind).Sum(s => s.MaxCapacity);
            var now = back.Stands.Where(s => s.Kind == kind).Sum(s => s.Count);
            if (now != Math.Min(before, room))
                return $"{now} {kind} on the stands instead of {Math.Min(before, room)}";
        }

        for (var kind = ItemType.FlowerRed; kind <= ItemType.FlowerBlue; kind++)
        {
            var boxKind = kind == ItemType.FlowerRed ? ItemType.FlowerBoxRed : ItemType.FlowerBoxBlue;
            int Flowers(ShopStock stock) => OutsideMachines(stock, kind)
                + stock.Stands.Where(s => s.Kind == boxKind).Sum(s => Sum(stock.BoxesOf(s)))
                + stock.GardenBoxes.Where(b => b.Kind == boxKind).Sum(b => b.Flowers);
            if (Flowers(back) != Flowers(left))
                return $"{Flowers(back)} {kind} in the shop instead of {Flowers(left)}";
        }

        // A batch the machine starts at once moves its inputs into the making, and products customers
        // held may have gone onto the pile: counted in inputs, what the machines of a product hold
        // stays the same.
        var machines = Map.Instance!.World.FindObjectsOfType<Machine>();
        for (var kind = ItemType.Bouquet; kind <= ItemType.Perfume; kind++)
        {
            var makers = machines.Where(m => m.ProduceItemTemplate?.Name == kind.ToString()).ToList();
            var onPiles = OutsideMachines(left, kind) - OutsideMachines(back, kind);
            if (onPiles < 0 || (onPiles > 0 && makers.Count == 0))
                return $"{OutsideMachines(back, kind)} {kind} outside the machines instead of {OutsideMachines(left, kind)}";
            if (makers.Count == 0)
                continue;
            var needed = makers[0].neededItems;
            int Held(ShopStock stock) => makers.Sum(m =>
            {
                var goods = stock.Machines.Find(g => g.Machine == m.GameObject.Name);
                return goods.Feed + (needed * goods.Output);
            });
            if (Held(back) - (needed * onPiles) != Held(left))
                return $"the {kind} machines hold {Held(back)} in inputs, {onPiles} of them from customers, instead of {Held(left)}";
        }

        foreach (var machine in left.Machines)
        {
            var again = back.Machines.Find(m => m.Machine == machine.Machine);
            var startedBatch = again.Feed != machine.Feed;
            if (!startedBatch && again.InputPile != machine.InputPile)
                return $"{machine.Machine} holds {again} instead of {machine}";
        }

        return null;
    }

    // What a kind comes to on the stands, on people's backs and in customers' hands.
    private static int OutsideMachines(ShopStock stock, ItemType kind) =>
        stock.Stands.Where(s => s.Kind == kind).Sum(s => s.Count) + stock.CarriedItems.Count(k => k == kind) + stock.Unsold[(int)kind];

    private static int Sum(ReadOnlySpan<int> counts)
    {
        var sum = 0;
        foreach (var count in counts)
            sum += count;
        return sum;
    }

    private sealed record Quit(float Time, string Folder, ShopStock Stock, int Coins);
}
