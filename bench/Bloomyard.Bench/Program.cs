namespace Bloomyard.Bench;

/// <summary>Runs the frame-cost and allocation measurements; name one or run them all.</summary>
internal static class Program
{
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
                PhysicsBench.Run(rest);
                NavigationBench.Run(rest);
                ItemsBench.Run(rest);
                EffectsBench.Run(rest);
                ShopFloorBench.Run(rest);
                RenderBench.Run(rest);
                GardenBench.Run(rest);
                ShopBench.Run(rest);
                ShopLevelBench.Run(rest);
                return 0;
            default:
                Console.Error.WriteLine("usage: Bloomyard.Bench [physics|navigation|items|shopfloor|effects|render|garden|shop|level|all]");
                return 2;
        }
    }
}
