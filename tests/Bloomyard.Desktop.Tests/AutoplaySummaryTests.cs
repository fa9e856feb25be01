using System.Text.Json;
using Tolvane;

namespace Bloomyard.Desktop.Tests;

public sealed class AutoplaySummaryTests
{
    [Theory]
    // The bot buys the last spot, looks at the celebration and carries on in the same shop.
    [InlineData(1, "3000")]
    // A shop finished in an earlier run is still a finished level.
    [InlineData(0, "600")]
    public void A_headless_bot_run_that_goes_on_after_the_level_is_done_still_sums_it_up_as_complete(int lastSpotPrice, string frames)
    {
        var folder = Directory.CreateTempSubdirectory("bloomyard-summary-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "preferences.json"), ShopOneCoinFromDone(lastSpotPrice));

            var (code, output, error) = ProgramTests.Start(["--headless", "--autoplay", "--no-ads", "--seed", "1", "--frames", frames, "--data-dir", folder], withDisplay: false);

            Assert.True(code == 0, error);
            if (lastSpotPrice > 0)
                Assert.Matches(@"Level complete at \d+:\d\d\.\d of game time", output);
            Assert.Matches(@"Autoplay ended at \d+:\d\d\.\d: level complete, \d+ purchases", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Every spot bought but the last, which costs this many coins more (none: bought too); the tutorial done, the helpers hired.
    private static string ShopOneCoinFromDone(int lastSpotPrice)
    {
        ShopDesign.SpotPlan[] bought =
        [
            ShopDesign.RedStandSpot, ShopDesign.RedBedSpot, ShopDesign.BlueFieldSpot, ShopDesign.BlueStandSpot, ShopDesign.BlueBedSpot,
            ShopDesign.BouquetStandSpot, ShopDesign.BouquetMachineSpot, ShopDesign.PerfumeMachineSpot, ShopDesign.PerfumeStandSpot,
        ];
        var preferences = new Dictionary<string, int>();
        foreach (var plan in bought)
            preferences["X" + PreferenceKeys.SpotBought(plan.Guid)] = 1;
        if (lastSpotPrice > 0)
            preferences[PreferenceKeys.SpotPrice(ShopDesign.SecondRedStandSpot.Guid)] = lastSpotPrice;
        else
            preferences["X" + PreferenceKeys.SpotBought(ShopDesign.SecondRedStandSpot.Guid)] = 1;
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            preferences["X" + PreferenceKeys.TutorialTask(task)] = 1;
        preferences["X" + PreferenceKeys.HireAssistance(AssistanceType.Cashier)] = 1;
        preferences["X" + PreferenceKeys.HireAssistance(AssistanceType.Gardener)] = 1;
        return JsonSerializer.Serialize(preferences);
    }
}
