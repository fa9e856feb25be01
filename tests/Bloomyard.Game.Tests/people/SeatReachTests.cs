using System.Globalization;
using System.Numerics;
using static Bloomyard.Game.Tests.People.ShopPeopleRig;

namespace Bloomyard.Game.Tests.People;

/// <summary>
/// Three customers sent to the three seats of one stand from random places in front of it all reach
/// their seats: none is left shuffling beside its place. BLOOMYARD_SEAT_TRIALS sets how many trials run.
/// </summary>
public sealed class SeatReachTests
{
    private const int DefaultTrials = 20;
    private const int PushingTrial = 288;

    public static TheoryData<int> Trials()
    {
        var count = int.TryParse(Environment.GetEnvironmentVariable("BLOOMYARD_SEAT_TRIALS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultTrials;
        var trials = new TheoryData<int>();
        for (var trial = 1; trial <= count; trial++)
            trials.Add(trial);
        // Two of these three used to push each other round the stand's corner for ever.
        if (count < PushingTrial)
            trials.Add(PushingTrial);
        return trials;
    }

    [Theory]
    [MemberData(nameof(Trials))]
    public void Three_customers_sent_to_the_three_seats_of_a_stand_all_stand_at_their_seats(int trial)
    {
        using var game = new GameTestHarness(seed: trial);
        var shop = new ShopScene(game, (StationLooks.RedStand, 0));
        var stand = shop.Stands[0];
        var random = new Random(trial);
        var customers = new List<CustomerAI>();
        for (var i = 0; i < ShopFloorDesign.StandSeats; i++)
        {
            // Anywhere round the stand, behind it too, as customers come from other stands.
            var angle = random.NextSingle() * MathF.Tau;
            var from = stand.Transform.Position + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (2f + (random.NextSingle() * 4f)));
            customers.Add(game.Customer(from, Needs(red: 1)));
        }

        var seated = game.Headless.StepUntil(() => customers.TrueForAll(c => c.IsNearStand), 60f);

        var report = string.Join("; ", customers.Select(c => $"{c.Transform.Position} near {c.IsNearStand}"));
        Assert.True(seated, $"trial {trial}: {report}; seats {string.Join(", ", stand.SeatList.Select(s => s.Point.Position))}");
    }
}
