namespace Bloomyard.Bench;

/// <summary>Runs the frame-cost and allocation measurements; name one or run them all.</summary>
internal static class Program
{
    // Every bench by name, in the order "all" runs them.
    private static readonly (string Name, Action<string[]> Run)[] Benches =
    [
        ("physics", PhysicsBench.Run),
        ("navigation", NavigationBench.Run),
        ("crowd", CrowdBench.Run),
        ("items", ItemsBench.Run),
        ("effects", EffectsBench.Run),
        ("shopfloor", ShopFloorBench.Run),
        ("render", RenderBench.Run),
        ("garden", GardenBench.Run),
        ("shop", ShopBench.Run),
        ("level", ShopLevelBench.Run),
        ("botgame", BotGameBench.Run),
        ("purchase", PurchaseBench.Run),
        ("window", ShopWindowBench.Run),
        ("startup", StartupBench.Run),
    ];

    private static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        var rest = args.Length > 1 ? args[1..] : [];
        if (which == "all")
        {
            foreach (var (name, _) in Benches)
            {
                if (RunAlone(name, rest) != 0)
                    return 1;
            }

            return 0;
        }

        foreach (var (name, run) in Benches)
        {
            if (name == which)
            {
                run(rest);
                return 0;
            }
        }

        Console.Error.WriteLine($"usage: Bloomyard.Bench [{string.Join('|', Benches.Select(b => b.Name))}|all]");
        return 2;
    }

    // Each bench of "all" runs in a process of its own, so the game's single instances and static
    // listeners left by one scene never reach the next, and each starts on a cold runtime alike.
    internal static int RunAlone(string name, string[] rest)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new System.Diagnostics.ProcessStartInfo(host);
        // Started as "dotnet Bloomyard.Bench.dll", the host needs the assembly again.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add(name);
        foreach (var arg in rest)
            start.ArgumentList.Add(arg);
        using var bench = System.Diagnostics.Process.Start(start)!;
        bench.WaitForExit();
        return bench.ExitCode;
    }
}
