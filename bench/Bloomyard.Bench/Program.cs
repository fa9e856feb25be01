namespace Bloomyard.Bench;

/// <summary>Runs the frame-cost and allocation measurements; name one or run them all.</summary>
internal static class Program
{
    // Every bench, in the order "all" runs them.
    private static readonly string[] All = ["physics", "navigation", "items", "effects", "shopfloor", "render", "garden", "shop", "level"];

    private static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        var rest = args.Length > 1 ? args[1..] : [];
        switch (which)
        {
            case "physics":
                PhysicsBench.Run(rest);
                return 0;
            case "render":
                RenderBench.Run(rest);
                return 0;
            case "navigation":
                NavigationBench.Run(rest);
                return 0;
            case "items":
                ItemsBench.Run(rest);
                return 0;
            case "effects":
                EffectsBench.Run(rest);
                return 0;
            case "shopfloor":
                ShopFloorBench.Run(rest);
                return 0;
            case "garden":
                GardenBench.Run(rest);
                return 0;
            case "shop":
                ShopBench.Run(rest);
                return 0;
            case "level":
                ShopLevelBench.Run(rest);
                return 0;
            case "all":
                foreach (var name in All)
                {
                    if (RunAlone(name, rest) != 0)
                        return 1;
                }

                return 0;
            default:
                Console.Error.WriteLine("usage: Bloomyard.Bench [physics|navigation|items|shopfloor|effects|render|garden|shop|level|all]");
                return 2;
        }
    }

    // Each bench of "all" runs in a process of its own, so the game's single instances and static
    // listeners left by one scene never reach the next, and each starts on a cold runtime alike.
    private static int RunAlone(string name, string[] rest)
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
