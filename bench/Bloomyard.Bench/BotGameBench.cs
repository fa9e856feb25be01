using System.Diagnostics;
using System.Globalization;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Bench;

/// <summary>
/// The whole game headless, as <c>--headless --autoplay</c> plays it: a fresh save in a folder of its own,
/// the bot playing at the game's frame rate from the start screen until every spot is bought and both
/// assistants are hired. Gives the speed against real time, the frame percentiles, the bytes a frame of
/// game and bot allocate, and the worst frames with where their time went.
/// </summary>
public static class BotGameBench
{
    private const int DefaultSeed = 3;
    private const float LongestGame = 60f * 60f;
    private const int WorstShown = 8;

    // The first frames build the shop and plan everything once; the budget holds from here on.
    private const int StartUpFrames = 2;
    private const double FrameBudget = 2.0;

    // Long enough for the confetti to go up and a new station to pop in.
    private const int FramesAfterPurchase = 60;

    /// <summary>
    /// Plays the game to its end and prints the figures. Arguments: a seed, "steps" to time every
    /// component's step as well, which names the slowest one of a frame but slows every frame down, and
    /// "allocations" to list the types the steady frames allocate most, "nosave" to play without a data
    /// folder, so no frame writes a file, "over" to list every frame over the budget, not only the worst,
    /// and "jit" to list what the runtime compiled on the game's thread after the warm-up and every stop
    /// of all threads, with the frames they fell in, and for the frames over the budget all the runtime did,
    /// "purchases" to list the frame of every purchase the bot made with its time and slowest step; with
    /// "over" or "jit" a frame over the budget also tells how long its thread was off its core, and why.
    /// </summary>
    public static void Run(string[] args)
    {
        var seed = DefaultSeed;
        var timeSteps = false;
        AllocationSampler? sampler = null;
        var saves = true;
        var listOver = false;
        var watchRuntime = false;
        var listPurchases = false;
        foreach (var arg in args)
        {
            if (arg == "nosave")
                saves = false;
            else if (arg == "over")
                listOver = true;
            else if (arg == "jit")
                watchRuntime = true;
            else if (arg == "purchases")
                listPurchases = true;
            else if (arg == "steps")
                timeSteps = true;
            else if (arg == "allocations")
                sampler = new AllocationSampler();
            else
                seed = int.Parse(arg, CultureInfo.InvariantCulture);
        }

        var folder = Path.Combine(Path.GetTempPath(), $"bloomyard-botgame-{Environment.ProcessId}");
        try
        {
            Play(seed, timeSteps, sampler, saves ? folder : null, listOver, watchRuntime, listPurchases);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    private static void Play(int seed, bool timeSteps, AllocationSampler? sampler, string? folder, bool listOver, bool watchRuntime, bool listPurchases)
    {
        var log = new Log();
        var errors = 0;
        log.AddSink(new CountingSink(() => errors++));
        var world = new World(seed, log, folder);
        // As the headless program saves: the frame fills the buffers, a pool thread writes and renames.
        world.Saves.WritesInBackground = true;
        var profile = new FrameProfile { TimesSteps = timeSteps };
        world.Profile = profile;
        var build = Stopwatch.StartNew();
        // As the program does: the game's code is compiled while the shop is built, and ready before the first frame.
        var warmUp = CodeWarmUp.Start(typeof(World).Assembly, typeof(Spot).Assembly);
        world.SetScenes(StartScene.Scene);
        world.LoadScene(0);
        var buildTime = build.Elapsed.TotalMilliseconds;
        warmUp.Wait();
        var warmUpTime = build.Elapsed.TotalMilliseconds;
        // As the program does once the shop is built: what the load keeps moves out of the youngest generation.
        GC.Collect();
        var compiledAhead = System.Runtime.JitInfo.GetCompiledMethodCount();
        var bot = new AutoplayBot(world);
        using var runtime = watchRuntime ? new RuntimeEventLog() : null;
        var frameStarts = new List<long>(watchRuntime ? 120 * 60 * 50 : 0);
        // Kept for every frame, without a string made, so a purchase found afterwards can be told about.
        var notes = new List<FrameNote>(listPurchases ? 120 * 60 * 50 : 0);

        var times = new List<double>(120 * 60 * 50);
        var frameBytes = new List<long>(120 * 60 * 50);
        var purchaseFrames = new List<int>();
        var worst = new List<(double Ms, string What)>();
        long allocated = 0;
        long allocatedByBot = 0;
        var phaseBytes = new long[Enum.GetValues<FramePhase>().Length];
        var phaseMilliseconds = new double[phaseBytes.Length];
        double botMilliseconds = 0;
        long steadyFrames = 0;
        long quietFrames = 0;
        var overBudget = 0;
        var overBy = new int[Enum.GetValues<FramePhase>().Length];
        var overList = new List<(double Ms, string What)>();
        var spotsLeft = new HashSet<Spot>();
        var purchases = new List<string>();
        // The kernel's account of the game's thread costs two calls a frame: kept to the runs that list frames.
        var watchThread = listOver || watchRuntime;
        var clock = Stopwatch.StartNew();
        // The end is looked for once a game second, outside the timed frames: finding the spots allocates.
        while (world.Time.Time < LongestGame && !(world.Time.FrameCount % 120 == 0 && bot.AllSpotsBought && Hired()))
        {
            if (world.Time.FrameCount % 120 == 0)
                NoteBoughtSpots(world, spotsLeft, purchases);
            // The steps' bytes count from the steady frames on, as the frame's own do.
            if (timeSteps && times.Count == StartUpFrames)
                world.Profile = profile = new FrameProfile { TimesSteps = true };
            var delta = world.Time.TargetFrameRate > 0 ? 1f / world.Time.TargetFrameRate : 1f / 60f;
            var gcBefore = GcCounts();
            var gridBefore = world.Navigation.Grid.Version;
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            if (runtime is not null)
                frameStarts.Add(DateTime.UtcNow.Ticks);
            var threadBefore = watchThread ? ThreadWaits.Now() : default;
            var start = Stopwatch.GetTimestamp();
            var purchasesSeen = bot.Purchases.Entries.Count;
            bot.Feed();
            var botBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var botMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            world.Step(delta);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var threadAfter = watchThread ? ThreadWaits.Now() : default;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            times.Add(ms);
            frameBytes.Add(bytes);
            // The bot notes a purchase as it looks at the frame the purchase happened in, the one before.
            if (bot.Purchases.Entries.Count > purchasesSeen)
                purchaseFrames.Add(times.Count - 2);
            if (times.Count <= StartUpFrames)
                continue;
            if (times.Count == StartUpFrames + 1)
                sampler?.Start();
            allocated += bytes;
            allocatedByBot += botBytes;
            botMilliseconds += botMs;
            for (var p = 0; p < phaseBytes.Length; p++)
            {
                phaseBytes[p] += profile.Bytes((FramePhase)p);
                phaseMilliseconds[p] += profile.Milliseconds((FramePhase)p);
            }
            steadyFrames++;
            if (bytes == 0)
                quietFrames++;
            var jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
            var offCore = watchThread ? OffCore(ms, threadBefore, threadAfter) : "";
            if (listPurchases)
                notes.Add(new FrameNote(times.Count, world.Time.Time, ms, botMs, jit, profile.LongestPhase, profile.Milliseconds(profile.LongestPhase), profile.SlowestStep, profile.SlowestStepMilliseconds));
            if (ms > FrameBudget)
            {
                overBudget++;
                overBy[(int)profile.LongestPhase]++;
                if (listOver)
                    overList.Add((ms, Describe(world, profile, times.Count, bytes, GcCounts() - gcBefore, world.Navigation.Grid.Version != gridBefore, jit, offCore)));
            }

            if (worst.Count < WorstShown || ms > worst[^1].Ms)
            {
                worst.Add((ms, Describe(world, profile, times.Count, bytes, GcCounts() - gcBefore, world.Navigation.Grid.Version != gridBefore, jit, offCore)));
                worst.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                if (worst.Count > WorstShown)
                    worst.RemoveAt(worst.Count - 1);
            }
        }

        var wall = clock.Elapsed.TotalSeconds;
        NoteBoughtSpots(world, spotsLeft, purchases);
        world.Saves.WaitForWrites();
        var gameSeconds = world.Time.Time;
        var first = times.Count > 0 ? times[0] : 0;
        var sorted = times.GetRange(StartUpFrames, times.Count - StartUpFrames);
        sorted.Sort();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"bot game bench: seed {seed}, a fresh save{(folder is null ? " kept in memory" : "")}, the bot playing from the start screen until the last spot and both hires ({(bot.AllSpotsBought && Hired() ? "done" : "not done")})"));
        Console.WriteLine(string.Create(c, $"  game          {gameSeconds / 60f:0.0} game minutes in {times.Count} frames, {wall:0.0} s: {times.Count / wall:0} frames a second, {gameSeconds / wall:0} times real time"));
        Console.WriteLine(string.Create(c, $"  start-up      shop built in {buildTime:0.0} ms, code compiled ahead by {warmUpTime:0.0} ms ({compiledAhead} methods by then), first frame {first:0.0} ms"));
        Console.WriteLine(string.Create(c, $"  frames        median {sorted[sorted.Count / 2]:0.000} ms, p99 {sorted[(int)(sorted.Count * 0.99)]:0.000} ms, p99.9 {sorted[(int)(sorted.Count * 0.999)]:0.000} ms, {overBudget} over {FrameBudget} ms"));
        var over = "";
        for (var p = 0; p < overBy.Length; p++)
        {
            if (overBy[p] > 0)
                over += string.Create(c, $" {(FramePhase)p} {overBy[p]}");
        }

        Console.WriteLine($"  bought        {purchases.Count} spots, by the game second they went: {string.Join(' ', purchases)}");
        if (folder is not null)
            Console.WriteLine($"  saved         {SavedDigest(folder)} (the files' digest: the same game saves the same)");
        Console.WriteLine($"  over budget   by longest phase:{over}");
        var took = string.Create(c, $" bot {botMilliseconds * 1000 / steadyFrames:0.0}");
        for (var p = 0; p < phaseMilliseconds.Length; p++)
            took += string.Create(c, $" {(FramePhase)p} {phaseMilliseconds[p] * 1000 / steadyFrames:0.0}");
        Console.WriteLine($"  microseconds  a frame on average:{took}");
        Console.WriteLine(string.Create(c, $"  allocated     {allocated / (double)steadyFrames:0.#} bytes a frame by game and bot; {quietFrames} of {steadyFrames} frames allocate nothing"));
        var spent = "";
        for (var p = 0; p < phaseBytes.Length; p++)
        {
            if (phaseBytes[p] > 0)
                spent += string.Create(c, $" {(FramePhase)p} {phaseBytes[p] / (double)steadyFrames:0.#}");
        }

        Console.WriteLine(string.Create(c, $"                of which the bot {allocatedByBot / (double)steadyFrames:0.#}, the frame's phases{spent}"));
        Console.WriteLine(AwayFromPurchases(frameBytes, purchaseFrames, c));
        if (timeSteps)
        {
            foreach (var (type, bytes) in profile.BytesByStep.OrderByDescending(b => b.Value).Take(12))
                Console.WriteLine(string.Create(c, $"                {type.Name} steps {bytes / (double)steadyFrames:0.#}"));
            Console.WriteLine("  steps         microseconds a frame, the costliest component types:");
            foreach (var type in profile.TimedSteps.OrderByDescending(profile.MillisecondsOfSteps).Take(15))
                Console.WriteLine(string.Create(c, $"                {type.Name} {profile.MillisecondsOfSteps(type) * 1000 / steadyFrames:0.00}"));
        }

        Console.WriteLine(string.Create(c, $"  errors        {errors} logged"));
        Console.WriteLine("  worst frames:");
        foreach (var (ms, what) in worst)
            Console.WriteLine(string.Create(c, $"    {ms,7:0.00} ms  {what}"));
        if (listOver)
        {
            Console.WriteLine(string.Create(c, $"  every frame over {FrameBudget} ms:"));
            foreach (var (ms, what) in overList)
                Console.WriteLine(string.Create(c, $"    {ms,7:0.00} ms  {what}"));
        }

        if (listPurchases)
            PrintPurchases(bot.Purchases.Entries, notes, c);

        if (runtime is not null)
        {
            // The runtime hands its events over in batches about a second apart.
            Thread.Sleep(2000);
            runtime.Print(frameStarts, times, StartUpFrames, FrameBudget);
        }

        if (sampler is null)
            return;
        Console.WriteLine("  allocated most (samples of about 100 KB each, bench's own lists included):");
        foreach (var (type, samples) in sampler.Top(25))
            Console.WriteLine(string.Create(c, $"    {samples,6}  {type}"));
    }

    private static string Describe(World world, FrameProfile profile, int frame, long bytes, int collections, bool gridChanged, double jitMilliseconds, string offCore)
    {
        var c = CultureInfo.InvariantCulture;
        var phase = profile.LongestPhase;
        var text = string.Create(c, $"frame {frame} at {world.Time.Time:0.0} s: {phase} {profile.Milliseconds(phase):0.00} ms");
        if (profile.SlowestStep is { } step)
            text += string.Create(c, $", slowest step {step.Name} {profile.SlowestStepMilliseconds:0.00} ms");
        if (world.Navigation.PlansLastStep > 0)
            text += string.Create(c, $", {world.Navigation.PlansLastStep} plans");
        if (gridChanged)
            text += ", grid rebuilt";
        if (jitMilliseconds >= 0.05)
            text += string.Create(c, $", {jitMilliseconds:0.00} ms compiling code");
        if (collections > 0)
            text += string.Create(c, $", {collections} garbage collections");
        return text + offCore + string.Create(c, $", {bytes / 1024.0:0.#} KiB allocated");
    }

    // A spot is noted with the time of the frame it was bought in, any other purchase with the time of the
    // frame before the bot's next look, which is the frame it was bought in as well.
    // What a frame costs when it neither buys anything nor brings up what was bought: each purchase's
    // frame and the two seconds after it (the station, its pop, a new field growing in) are left out, and
    // so are the shop's first two seconds, when its field comes up.
    private static string AwayFromPurchases(List<long> frameBytes, List<int> purchaseFrames, CultureInfo c)
    {
        var left = new bool[frameBytes.Count];
        for (var f = 0; f < Math.Min(left.Length, FramesAfterPurchase * 2); f++)
            left[f] = true;
        foreach (var frame in purchaseFrames)
        {
            for (var f = Math.Max(0, frame); f < Math.Min(left.Length, frame + 1 + FramesAfterPurchase * 2); f++)
                left[f] = true;
        }

        long bytes = 0;
        var frames = 0;
        var quiet = 0;
        for (var f = 0; f < left.Length; f++)
        {
            if (left[f])
                continue;
            frames++;
            bytes += frameBytes[f];
            if (frameBytes[f] == 0)
                quiet++;
        }

        return string.Create(c, $"                away from purchases {bytes / (double)Math.Max(1, frames):0.#} bytes a frame; {quiet} of {frames} frames allocate nothing (leaving out the first {FramesAfterPurchase * 2} frames and each of the {purchaseFrames.Count} purchases' frame and the {FramesAfterPurchase * 2} after it)");
    }

    private static void PrintPurchases(IReadOnlyList<PurchaseLog.Entry> entries, List<FrameNote> notes, CultureInfo c)
    {
        Console.WriteLine(string.Create(c, $"  purchases     {entries.Count}, each with its frame:"));
        foreach (var entry in entries)
        {
            var at = notes.FindLastIndex(n => n.Time <= entry.Time);
            if (at < 0)
            {
                Console.WriteLine(string.Create(c, $"    {entry.Kind} {entry.What} at {entry.Time:0.00} s: before the timed frames"));
                continue;
            }

            var note = notes[at];
            var text = string.Create(c, $"    {note.Milliseconds,7:0.00} ms  frame {note.Frame} at {note.Time:0.00} s: {entry.Kind} {entry.What}: {note.Parts(c)}");
            // What the purchase leaves to the frames after it: the station's begin, its pop, the confetti.
            var after = at + 1;
            for (var n = at + 2; n < Math.Min(notes.Count, at + 1 + FramesAfterPurchase); n++)
            {
                if (notes[n].Milliseconds > notes[after].Milliseconds)
                    after = n;
            }

            if (after < notes.Count)
                text += string.Create(c, $"; the costliest of the {FramesAfterPurchase} frames after it {notes[after].Milliseconds:0.00} ms (frame {notes[after].Frame}: {notes[after].Parts(c)})");
            Console.WriteLine(text);
        }
    }

    // A spot is gone from the scene once bought; looked for once a game second, outside the timed frames.
    private static void NoteBoughtSpots(World world, HashSet<Spot> spotsLeft, List<string> purchases)
    {
        var now = world.FindObjectsOfType<Spot>(includeInactive: true);
        foreach (var spot in spotsLeft)
        {
            if (!now.Contains(spot))
                purchases.Add(string.Create(CultureInfo.InvariantCulture, $"{spot.GameObject.Name}@{world.Time.Time:0}"));
        }

        spotsLeft.Clear();
        spotsLeft.UnionWith(now);
    }

    private static string SavedDigest(string folder)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file)));
            hash.AppendData(File.ReadAllBytes(file));
        }

        return Convert.ToHexString(hash.GetHashAndReset())[..16];
    }

    // A frame much longer than its thread ran either waited for another thread or lost its core.
    private static string OffCore(double frameMilliseconds, (long Run, long Waits, long Preemptions) before, (long Run, long Waits, long Preemptions) after)
    {
        var off = frameMilliseconds - ((after.Run - before.Run) / 1000.0);
        var waits = after.Waits - before.Waits;
        var preemptions = after.Preemptions - before.Preemptions;
        return off < 0.5 && waits == 0 && preemptions == 0 ? ""
            : string.Create(CultureInfo.InvariantCulture, $", {Math.Max(0, off):0.00} ms off its core ({waits} waits, {preemptions} pre-emptions)");
    }

    private static int GcCounts() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    private static bool Hired() => Recruiter.IsHired(AssistanceType.Cashier) && Recruiter.IsHired(AssistanceType.Gardener);

    private readonly record struct FrameNote(int Frame, float Time, double Milliseconds, double BotMilliseconds, double JitMilliseconds, FramePhase LongestPhase, double LongestPhaseMilliseconds, Type? SlowestStep, double SlowestStepMilliseconds)
    {
        public string Parts(CultureInfo c)
        {
            var text = string.Create(c, $"bot {BotMilliseconds:0.00} ms, {LongestPhase} {LongestPhaseMilliseconds:0.00} ms");
            if (SlowestStep is { } step)
                text += string.Create(c, $", slowest step {step.Name} {SlowestStepMilliseconds:0.00} ms");
            if (JitMilliseconds >= 0.05)
                text += string.Create(c, $", {JitMilliseconds:0.00} ms compiling code");
            return text;
        }
    }

    private sealed class CountingSink(Action onError) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                onError();
        }
    }
}
