/*
 * Tests the line of seats in front of a stand: who gets which seat, how the line closes up when
 * someone leaves, and who counts as waiting. LineOf builds a stand with its seat points and a few
 * people far away from it, without seating anyone. The tests then call FindSeat and LeaveSeat
 * themselves and compare the line as text through Holders.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Shop;

public sealed class SeatsTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("A", "B C -")]
    [InlineData("B", "A C -")]
    [InlineData("C", "A B -")]
    [InlineData("D", "A B C")]
    public void A_leaving_customer_closes_up_the_line_in_its_old_order(string leaver, string after)
    {
        var (stand, people) = LineOf(3, "A", "B", "C", "D");
        // D is left out on purpose: with three seats taken it is a stranger to the line, and its
        // leaving must move nobody and raise nothing.
        foreach (var name in "ABC")
            stand.FindSeat(people[name.ToString()]);
        var raised = 0;
        stand.OnCustomerAILeaveSeat += _ => raised++;

        stand.LeaveSeat(people[leaver]);

        Assert.Equal(after, Holders(stand));
        // The event is raised once per leaver, not once per customer moving up: when A leaves,
        // both B and C move and the count is still 1.
        Assert.Equal(leaver == "D" ? 0 : 1, raised);
    }

    [Fact]
    public void A_seated_customer_gets_its_own_seat_back_and_a_full_line_turns_newcomers_away()
    {
        var (stand, people) = LineOf(2, "A", "B", "C");
        var seatA = stand.FindSeat(people["A"]);
        var seatB = stand.FindSeat(people["B"]);

        Assert.Same(seatA, stand.FindSeat(people["A"]));
        Assert.Same(stand.SeatList[1], seatB);
        Assert.Null(stand.FindSeat(people["C"]));
        Assert.Equal("A B", Holders(stand));
    }

    [Fact]
    public void The_seat_of_a_customer_that_no_longer_exists_goes_to_the_next_one_who_asks()
    {
        var (stand, people) = LineOf(2, "A", "B", "C");
        stand.FindSeat(people["A"]);
        stand.FindSeat(people["B"]);
        // The customer vanishes without calling LeaveSeat, so the seat has to notice by itself
        // that its holder is gone.
        game.World.DestroyImmediate(people["A"].GameObject);

        Assert.Same(stand.SeatList[0], stand.FindSeat(people["C"]));

        game.World.DestroyImmediate(people["C"].GameObject);
        // C is gone but was the last to hold the first seat. Closing up after B must not carry a
        // dead customer along.
        stand.LeaveSeat(people["B"]);
        Assert.Equal("- -", Holders(stand));
    }

    [Fact]
    public void Only_customers_within_reach_of_their_seat_count_as_waiting()
    {
        var (stand, people) = LineOf(3, "A", "B");
        stand.FindSeat(people["A"]);
        stand.FindSeat(people["B"]);
        Assert.Equal(0, stand.WaitingCustomersCount);

        // The reach ends between 0.3 and 0.31 units from the seat's own point, so A counts and B
        // just misses.
        people["A"].Transform.Position = stand.SeatList[0].Point.Position + new Vector3(0.3f, 0, 0);
        people["B"].Transform.Position = stand.SeatList[1].Point.Position + new Vector3(0.31f, 0, 0);

        Assert.Equal(1, stand.WaitingCustomersCount);
    }

    private (Stand Stand, Dictionary<string, Person> People) LineOf(int seats, params string[] names)
    {
        var points = new Transform[seats];
        for (var i = 0; i < seats; i++)
            points[i] = game.Create($"Seat {i}", new Vector3(i * 0.6f, 0, -2)).Transform;
        var stand = game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [2], configure: s => s.seatPoints = points);
        var people = names.ToDictionary(n => n, n => (Person)game.Add<Person>(n, position: new Vector3(0, 0, 10)));
        // The seats are ready for use after this step, so people may be seated once LineOf
        // returns.
        game.Step(1);
        return (stand, people);
    }

    /// <summary>
    /// Writes the line from the first seat on, with a dash for a free one. Availability is asked
    /// first because a free seat may have no customer to name.
    /// </summary>
    private static string Holders(Stand stand) =>
        string.Join(" ", stand.SeatList.Select(s => s.IsAvailable ? "-" : s.CustomerAI!.Name));
}
