using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// The game as its own process, played by the bot and killed (SIGKILL) at random moments, again and
/// again on one data folder. After every kill the saves must load cleanly, nothing saved may go
/// backward, no coin may be lost, and no purchase may be announced twice. BLOOMYARD_KILLS sets how
/// many kills (a few dozen by default).
/// </summary>
public sealed partial class KillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int DefaultKills = 24;
    private const int KillsPerGame = 4;

    // The bot's first purchase comes about 20 s into a game, a second or two on an idle machine; this
    // much only runs out when the game itself is stuck.
    private static readonly TimeSpan FirstPurchaseWithin = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void Kills_at_random_moments_never_take_back_what_was_saved_nor_lose_a_coin()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "a kill as a signal needs a Unix system");
        var kills = int.TryParse(Environment.GetEnvironmentVariable("BLOOMYARD_KILLS"), CultureInfo.InvariantCulture, out var asked) ? asked : DefaultKills;
        var random = new Random(18);
        var folder = Directory.CreateTempSubdirectory("bloomyard-kills-").FullName;
        try
        {
            var previous = new Saved(new Dictionary<string, int>(), 0);
            // Each purchase of the current game, with the kill whose run announced it.
            var announced = new Dictionary<string, string>(StringComparer.Ordinal);
            var report = new List<string>();
            var purchasesSeen = 0;
            for (var kill = 0; kill < kills; kill++)
            {
                // Every few kills the game starts afresh: the first minutes, full of payments, are where a
                // torn save would cost most.
                var fresh = kill % KillsPerGame == 0;
                if (fresh)
                {
                    Directory.Delete(folder, recursive: true);
                    Directory.CreateDirectory(folder);
                    previous = new Saved(new Dictionary<string, int>(), 0);
                    announced.Clear();
                }

                // The first run of each plays until it has bought something, however slow the machine is
                // today: a wall-clock moment alone can end a game on a busy machine before its first
                // purchase, and then the kills that follow guard nothing. Past that purchase it still
                // ends at its drawn moment, or a drawn moment after the purchase when that came later.
                var after = TimeSpan.FromMilliseconds(fresh ? random.Next(2000, 3500) : random.Next(500, 1600));
                TimeSpan? afterFirstPurchase = fresh ? TimeSpan.FromMilliseconds(random.Next(0, 1500)) : null;
                var (printed, wasKilled) = RunAndKill(folder, seed: kill + 1, after, afterFirstPurchase);
                var saved = Saved.Read(folder);
                var purchases = Purchases().Matches(printed).Select(m => m.Groups[1].Value).ToList();
                var where = $"kill {kill + 1} of {kills}";
                report.Add($"{where}: {(wasKilled ? "killed" : "ended")}, {purchases.Count} purchases, coins {saved.Coins}, worth {saved.Worth()}");

                Assert.DoesNotMatch(SaveTrouble(), printed);
                previous.AssertNothingWentBackwardIn(saved, where);
                Assert.True(saved.Worth() >= previous.Worth(), $"{where}: coins and what they paid for fell from {previous.Worth()} to {saved.Worth()}");
                purchasesSeen += purchases.Count;
                foreach (var purchase in purchases)
                {
                    Assert.True(announced.TryAdd(purchase, where),
                        $"{where}: \"{purchase}\" was bought a second time (first announced at {announced.GetValueOrDefault(purchase)}); this run printed:{Environment.NewLine}{printed}");
                }
                foreach (var kind in Saved.Kinds)
                {
                    var said = purchases.Count(p => p.StartsWith(kind + " ", StringComparison.Ordinal));
                    Assert.True(saved.Count(kind) - previous.Count(kind) >= said, $"{where}: {said} {kind} purchases were announced but not all are saved");
                }
                previous = saved;
            }

            Assert.True(purchasesSeen > 0, "the bot never bought anything: " + string.Join(Environment.NewLine, report));
            foreach (var line in report)
                output.WriteLine(line);
            output.WriteLine($"{kills} kills, {purchasesSeen} purchases announced and found saved, none bought twice");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (string Output, bool Killed) RunAndKill(string folder, int seed, TimeSpan after, TimeSpan? afterFirstPurchase)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Bloomyard.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { program, "--headless", "--autoplay", "--no-ads", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder })
            start.ArgumentList.Add(arg);
        start.Environment.Remove("DISPLAY");
        var output = new System.Text.StringBuilder();
        using var purchased = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            lock (output)
                output.AppendLine(e.Data);
            if (e.Data is not null && Purchases().IsMatch(e.Data))
                purchased.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (output)
                output.AppendLine(e.Data);
        };
        process.Start();
        var clock = Stopwatch.StartNew();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (afterFirstPurchase is { } extra)
        {
            if (!purchased.Wait(FirstPurchaseWithin) && !process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
                lock (output)
                    Assert.Fail($"the bot bought nothing in {FirstPurchaseWithin.TotalSeconds} s of a fresh game:{Environment.NewLine}{output}");
            }

            var left = after - clock.Elapsed;
            after = left > TimeSpan.Zero ? left : extra;
        }

        var killed = !process.WaitForExit(after);
        if (killed)
            process.Kill();
        Assert.True(process.WaitForExit(30_000), "the killed game did not go away");
        process.WaitForExit();
        lock (output)
            return (output.ToString(), killed);
    }

    [GeneratedRegex(@"Autoplay \d+:\d\d\.\d: (.+?) \(-?\d+ coins left\)")]
    private static partial Regex Purchases();

    // Any word of the loaders or the commit about a save that went wrong.
    [GeneratedRegex(@"Cannot read|could not be read|Cannot save|will not be saved|in use by another")]
    private static partial Regex SaveTrouble();

    /// <summary>What the two save files hold after a kill.</summary>
    private sealed record Saved(Dictionary<string, int> Preferences, int Coins)
    {
        private static readonly int[] UpgradePrices = ShopDesign.UpgradePrices;

        /// <summary>The kinds of purchase the bot announces.</summary>
        public static readonly string[] Kinds = ["spot", "hire", "upgrade", "station level"];

        /// <summary>How many purchases of a kind the saves hold (levels count one each).</summary>
        public int Count(string kind) => kind switch
        {
            "spot" => Preferences.Count(p => p.Key.StartsWith("Xspot-bought-", StringComparison.Ordinal) && p.Value == 1),
            "hire" => Preferences.Count(p => p.Key.StartsWith("Xhire-assistance-", StringComparison.Ordinal) && p.Value == 1),
            "upgrade" => Preferences.Where(p => p.Key.StartsWith("upgrade-", StringComparison.Ordinal)).Sum(p => p.Value),
            _ => Preferences.Where(p => p.Key.EndsWith("-upgrade", StringComparison.Ordinal)).Sum(p => p.Value),
        };

        public static Saved Read(string folder)
        {
            var preferences = new Dictionary<string, int>(StringComparer.Ordinal);
            var prefsPath = Path.Combine(folder, "preferences.json");
            if (File.Exists(prefsPath))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(prefsPath));
                foreach (var member in document.RootElement.EnumerateObject())
                    preferences[member.Name] = member.Value.GetInt32();
            }

            var coins = 0;
            var dataPath = Path.Combine(folder, "playerData.json");
            if (File.Exists(dataPath))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(dataPath));
                coins = document.RootElement.GetProperty("coins").GetInt32();
            }

            return new Saved(preferences, coins);
        }

        /// <summary>Coins plus everything they have paid for: what a torn save of a purchase would lower.</summary>
        public long Worth()
        {
            long worth = Coins;
            foreach (var spot in Spots())
            {
                var bought = Get("Xspot-bought-" + spot.Guid) == 1;
                worth += bought ? spot.Price : spot.Price - Get("spot-price-" + spot.Guid, spot.Price);
            }

            foreach (var stand in ShopFloorDesign.Stands)
            {
                var level = Get(stand.UpgradeName + "-upgrade");
                for (var l = 1; l <= level && l < stand.Levels.Length; l++)
                    worth += stand.Levels[l].Price;
                var priceKey = stand.UpgradeName + "-upgrade-price";
                if (level + 1 < stand.Levels.Length && Preferences.ContainsKey(priceKey))
                    worth += stand.Levels[level + 1].Price - Get(priceKey);
            }

            foreach (var pair in Preferences)
            {
                if (pair.Key.StartsWith("upgrade-", StringComparison.Ordinal))
                    worth += UpgradePrices.Take(pair.Value).Sum();
            }

            worth += Get("Xhire-assistance-Cashier") == 1 ? ShopDesign.CashierHirePrice : 0;
            worth += Get("Xhire-assistance-Gardener") == 1 ? ShopDesign.GardenerHirePrice : 0;
            return worth;
        }

        public void AssertNothingWentBackwardIn(Saved later, string where)
        {
            foreach (var (key, value) in Preferences)
            {
                var now = later.Get(key, int.MinValue);
                Assert.True(now != int.MinValue, $"{where}: {key} is gone from the saves");
                // A station's price still to pay starts again at each level; the worth covers it.
                if (key.EndsWith("-upgrade-price", StringComparison.Ordinal))
                    continue;
                var ok = key.StartsWith("spot-price-", StringComparison.Ordinal) ? now <= value : now >= value;
                Assert.True(ok, $"{where}: {key} went from {value} to {now}");
            }
        }

        private int Get(string key, int absent = 0) => Preferences.TryGetValue(key, out var value) ? value : absent;

        private static IEnumerable<ShopDesign.SpotPlan> Spots() =>
            typeof(ShopDesign).GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.FieldType == typeof(ShopDesign.SpotPlan))
                .Select(f => (ShopDesign.SpotPlan)f.GetValue(null)!);
    }
}
