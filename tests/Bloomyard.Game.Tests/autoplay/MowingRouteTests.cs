/*
 * Checks the waypoints MowingRoute plans for a driver over a small flower field. Plan takes the
 * whole field, the flowers still standing and the driver's position, and leaves its result in
 * Points and ThroughStragglers. With many flowers left the route sweeps row by row; with a few it
 * makes a separate run through each. The expected routes are mostly written in terms of
 * MowingRoute's own constants.
 */
using System.Numerics;

namespace Bloomyard.Game.Tests.Autoplay;

public sealed class MowingRouteTests
{
    // A field of 5 × 12 positions one unit apart: x 0..4, z 0..11.
    private static readonly Vector3[] Field = [.. Enumerable.Range(0, 60).Select(i => new Vector3(i % 5, 0f, i / 5))];

    /// <summary>
    /// Where a sweep along a row begins and ends: past the field's outermost flowers at x 0 and x
    /// 4.
    /// </summary>
    private const float Left = -MowingRoute.RowOverrun;
    private const float Right = 4f + MowingRoute.RowOverrun;

    /// <summary>
    /// Sweeps come in pairs of points that alternate sides. Straggler runs head for the nearer
    /// edge: the flower at z 2 is passed towards z 0, the one at z 9 towards z 11.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3, Vector3[]> Routes => new()
    {
        { "a bare field has no route", [], new Vector3(-3f, 0f, 0f), [] },
        {
            "rows from the driver's side, back and forth, past both edges",
            Rows(0f, 1f, 2f, 3f, 4f, 5f), new Vector3(-3f, 0f, 0f),
            [P(Left, 0), P(Right, 0), P(Right, 1), P(Left, 1), P(Left, 2), P(Right, 2), P(Right, 3), P(Left, 3), P(Left, 4), P(Right, 4), P(Right, 5), P(Left, 5)]
        },
        {
            "a driver on the right starts on the right",
            Rows(7f, 8f, 9f), new Vector3(9f, 0f, 0f),
            [P(Right, 7), P(Left, 7), P(Left, 8), P(Right, 8), P(Right, 9), P(Left, 9)]
        },
        {
            "flowers off the row line fall into the nearest row, each row once, nearest z first",
            [.. Rows(11f, 10f), new Vector3(2f, 0f, 2.9f), new Vector3(3f, 0f, 3.2f), new Vector3(0f, 0f, 2.6f)], new Vector3(-3f, 0f, 0f),
            [P(Left, 3), P(Right, 3), P(Right, 10), P(Left, 10), P(Left, 11), P(Right, 11)]
        },
        {
            "a few flowers left are driven through one by one, from inside the field outward, along z first",
            [new Vector3(1f, 0f, 2f), new Vector3(3f, 0f, 9f)], new Vector3(-3f, 0f, 0f),
            [P(1, 2 + MowingRoute.StragglerRunUp), P(1, 2 - MowingRoute.RowOverrun), P(3, 9 - MowingRoute.StragglerRunUp), P(3, 9 + MowingRoute.RowOverrun)]
        },
        {
            "a straggler run ends at the field's margin, not among the beds beyond",
            [new Vector3(0f, 0f, 10.8f)], new Vector3(-3f, 0f, 0f),
            [P(0, 10.8f - MowingRoute.StragglerRunUp), P(0, 11f + MowingRoute.FieldEdgeMargin)]
        },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_route_covers_what_still_stands(string route, Vector3[] standing, Vector3 from, Vector3[] expected)
    {
        // A new planner for each case, because repeated calls on one planner change the direction
        // of straggler runs.
        var plan = new MowingRoute();

        plan.Plan(Field, standing, from);

        AssertRoute(route, expected, plan.Points);
        Assert.Equal(standing.Length is > 0 and <= MowingRoute.Stragglers, plan.ThroughStragglers);
    }

    /// <summary>
    /// The planner remembers its last direction between calls. For the flower at (1, 2) the first
    /// run goes along z from 2 + 3 = 5 to 2 - 1.2 = 0.8, the second along x from 1 + 3 = 4 to 1 -
    /// 1.2 = -0.2, and the third repeats the first.
    /// </summary>
    [Fact]
    public void Straggler_runs_turn_from_along_the_rows_to_across_them_and_back_so_a_missed_flower_is_met_the_other_way()
    {
        var plan = new MowingRoute();
        Vector3[] straggler = [new Vector3(1f, 0f, 2f)];

        plan.Plan(Field, straggler, default);
        AssertRoute("first", [P(1, 5), P(1, 0.8f)], plan.Points);
        plan.Plan(Field, straggler, default);
        AssertRoute("second", [P(4, 2), P(-0.2f, 2)], plan.Points);
        plan.Plan(Field, straggler, default);
        AssertRoute("third", [P(1, 5), P(1, 0.8f)], plan.Points);
    }

    private static void AssertRoute(string route, Vector3[] expected, IReadOnlyList<Vector3> actual)
    {
        // Comparing lengths first keeps the loop from indexing past the end of a route that is too
        // short, and the message prints the whole route.
        Assert.True(expected.Length == actual.Count, $"{route}: {string.Join(" ", actual)}");
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"{route}: point {i} is {actual[i]}, not {expected[i]}");
    }

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// Five flowers, x 0 to 4, for each z in the order given; passing 11 before 10 shows that the
    /// route does not depend on input order.
    /// </summary>
    private static Vector3[] Rows(params float[] zs) => [.. zs.SelectMany(z => Enumerable.Range(0, 5).Select(x => new Vector3(x, 0f, z)))];
}
