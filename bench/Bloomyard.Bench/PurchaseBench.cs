using System.Diagnostics;
using System.Globalization;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Bench;

/// <summary>
/// What buying each spot of the chain costs: the shop is started, then every spot is bought in its order
/// (the last coin's work: the station, the next spot, the cues) and the frames after it are stepped. Gives,
/// per spot, the purchase and the costliest of the frames that follow, the first round on a cold runtime
/// and the median of the rounds after it, with the bytes the purchase allocated.
/// </summary>
public static class PurchaseBench
{
    private const float Step = 1f / 120f;
    private const int DefaultRounds = 9;

    // Long enough for anything a purchase spreads over frames, a field coming up row by row among them.
    private const int FramesAfter = 20;

    /// <summary>Buys the whole chain in fresh shops and prints the figures. Argument: how many rounds.</summary>
    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultRounds;
        var names = new List<string>();
        var bought = new List<double[]>();
        var after = new List<double[]>();
        var bytes = new List<long>();
        // As the program does: the game's code is compiled while the shop is built, and ready before the first frame.
        var warmUp = CodeWarmUp.Start(typeof(World).Assembly, typeof(Spot).Assembly);
        var world = new World(3, dataDirectory: null);
        world.SetScenes(StartScene.Scene);
        for (var round = 0; round < rounds; round++)
        {
            // A fresh shop: nothing bought, built anew.
            world.Preferences.DeleteAll();
            world.LoadScene(0);
            warmUp.Wait();
            world.Step(Step);
            world.Step(Step);
            GameManager.Instance!.GameStartBtn();
            world.Step(Step);
            for (var i = 0; Map.Instance!.Spots.Count > 0; i++)
            {
                var spot = Map.Instance.Spots[0];
                if (round == 0)
                {
                    names.Add(spot.stationTemplate?.Name ?? spot.GameObject.Name);
                    bought.Add(new double[rounds]);
                    after.Add(new double[rounds]);
                    bytes.Add(0);
                }

                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                spot.Bought = true;
                bought[i][round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (round == rounds - 1)
                    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
                for (var frame = 0; frame < FramesAfter; frame++)
                {
                    start = Stopwatch.GetTimestamp();
                    world.Step(Step);
                    after[i][round] = Math.Max(after[i][round], Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"purchase bench: every spot of the chain bought in turn, {rounds} fresh shops (the first on a cold runtime)"));
        Console.WriteLine("  spot                      purchase cold / median    worst frame after cold / median   allocated");
        for (var i = 0; i < names.Count; i++)
            Console.WriteLine(string.Create(c, $"  {names[i],-24}  {bought[i][0],8:0.000} / {Median(bought[i]),6:0.000} ms   {after[i][0],8:0.000} / {Median(after[i]),6:0.000} ms         {bytes[i] / 1024.0,6:0.0} KiB"));
    }

    private static double Median(double[] values)
    {
        var warm = values.Length > 1 ? values[1..] : values;
        Array.Sort(warm);
        return warm[warm.Length / 2];
    }
}
