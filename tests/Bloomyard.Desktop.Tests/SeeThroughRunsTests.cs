/*
 * Checks how SeeThroughRuns brings see-through draws of one mesh and glow together without
 * spoiling what is seen through what. Hand-written rows are parsed from short texts, grouped, and
 * written back as text with a bar between runs. A random test sorts 300 draws farthest first,
 * groups them and checks the rule pair by pair, using its own Covers as the judge. Ordered holds
 * the regrouped draws, and StartOf and LengthOf cut it into runs.
 */
using System.Numerics;
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// See-through draws grouped into runs: fewer draws where shapes of one mesh do not cover each
/// other, and never a pair that covers each other on screen drawn in another order than back to front.
/// </summary>
public class SeeThroughRunsTests
{
    /// <summary>
    /// Has length 1, which Covers needs when it takes away the part of a distance that lies along
    /// the view.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0.5f, -1f, 0.5f));
    private static readonly GpuMesh Ring = new(1, default);
    private static readonly GpuMesh Patch = new(2, default);
    private static readonly GpuMesh Glass = new(3, default);

    // Each draw: mesh (R ring, P patch), glow (0 or 1), x and z on the ground, radius; listed farthest first.
    public static TheoryData<string, string, bool, string> Cases => new()
    {
        { "neighbours of one mesh", "R0 0 0 0.5; R0 3 0 0.5", true, "R0 R0" },
        { "a ring apart from the patch between joins the first ring", "R0 0 0 0.5; P0 3 0 0.5; R0 6 0 0.5", true, "R0 R0 | P0" },
        { "a ring over the patch between stays after it", "R0 0 0 0.5; P0 3 0 0.5; R0 3.5 0 0.5", true, "R0 | P0 | R0" },
        { "a patch apart from a ring that joined an earlier run joins its own", "R0 0 0 0.5; P0 9 0 0.5; R0 3 0 0.5; P0 9.5 0 0.5", true, "R0 R0 | P0 P0" },
        { "another glow is another run", "R0 0 0 0.5; P0 3 0 0.5; R1 6 0 0.5", true, "R0 | P0 | R1" },
        { "through a perspective camera only neighbours go together", "R0 0 0 0.5; P0 3 0 0.5; R0 6 0 0.5; R0 9 0 0.5", false, "R0 | P0 | R0 R0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_of_one_mesh_go_together_unless_one_in_between_covers_them(string name, string draws, bool orthographic, string expected)
    {
        Assert.NotEmpty(name);
        var runs = new SeeThroughRuns();
        // Parse sets neither Depth nor Instance, so the order in the text is the one order these
        // draws carry.
        runs.Group(Parse(draws), Forward, orthographic);

        Assert.Equal(expected, Describe(runs));
    }

    [Fact]
    public void Without_grouping_only_neighbours_of_one_mesh_go_together()
    {
        var runs = new SeeThroughRuns { Groups = false };
        // The patch at 3 does not reach the ring at 6, so with grouping on that ring could join
        // the first. The switch alone keeps them apart.
        runs.Group(Parse("R0 0 0 0.5; P0 3 0 0.5; R0 6 0 0.5; R0 9 0 0.5"), Forward, orthographic: true);

        Assert.Equal("R0 | P0 | R0 R0", Describe(runs));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Every_pair_that_covers_each_other_keeps_its_order_and_every_run_is_one_mesh_and_glow(int seed, bool orthographic)
    {
        // A fixed seed gives the same draws on each run, so a failure can be repeated.
        var random = new Random(seed);
        var meshes = new[] { Ring, Patch, Glass };
        var draws = new TransparentDraw[300];
        for (var i = 0; i < draws.Length; i++)
        {
            var center = new Vector3(random.NextSingle() * 12f, random.NextSingle(), random.NextSingle() * 12f);
            // The number i goes into M41 as a label that survives sorting and grouping. Depth is
            // measured from the world's origin, which is enough to put the draws in order.
            draws[i] = new TransparentDraw
            {
                Mesh = meshes[random.Next(meshes.Length)],
                Emission = new Vector3(random.Next(2)),
                Instance = Matrix4x4.CreateTranslation(i, 0f, 0f),
                Center = center,
                Radius = 0.1f + random.NextSingle(),
                Depth = Vector3.Dot(center, Forward),
            };
        }

        FarthestFirst.Sort(draws, draws.Length);
        var runs = new SeeThroughRuns();
        runs.Group(draws, Forward, orthographic);

        // Each draw's instance names its place in the sorted list.
        var placeOf = new int[draws.Length];
        var ordered = runs.Ordered.ToArray();
        // Leads from a draw's label to its place after sorting, since the label itself holds the
        // order of creation.
        var sortedIndex = new Dictionary<float, int>();
        for (var i = 0; i < draws.Length; i++)
            sortedIndex[draws[i].Instance.M41] = i;
        for (var p = 0; p < ordered.Length; p++)
            placeOf[sortedIndex[ordered[p].Instance.M41]] = p;
        // Places must all differ: a draw left out would keep place 0 and share it with the draw
        // that stands there.
        Assert.Equal(draws.Length, placeOf.Distinct().Count());
        for (var i = 0; i < draws.Length; i++)
        {
            for (var j = i + 1; j < draws.Length; j++)
            {
                // In an orthographic view just the covering pairs are bound to their order. In
                // perspective each pair is, so the whole list must come out as it went in.
                if (Covers(draws[i], draws[j]) || !orthographic)
                    Assert.True(placeOf[i] < placeOf[j], $"draws {i} and {j} swapped");
            }
        }

        var total = 0;
        for (var r = 0; r < runs.RunCount; r++)
        {
            var run = ordered.AsSpan(runs.StartOf(r), runs.LengthOf(r)).ToArray();
            Assert.Single(run.Select(d => (d.Mesh, d.Emission)).Distinct());
            total += run.Length;
        }

        Assert.Equal(draws.Length, total);
        // Runs of one draw each would pass the checks above, so this asks for real grouping: fewer
        // than 225 runs for 300 draws.
        if (orthographic)
            Assert.True(runs.RunCount < draws.Length * 3 / 4, $"{runs.RunCount} runs for {draws.Length} draws");
    }

    /// <summary>
    /// Compares the distance across the view with the sum of the radii; touching counts as
    /// covering. Centres 3 apart in x give 9 - 1.5 = 7.5, above 1 for two radii of 0.5; 0.5 apart
    /// gives about 0.21, so they cover.
    /// </summary>
    private static bool Covers(in TransparentDraw a, in TransparentDraw b)
    {
        var apart = a.Center - b.Center;
        var along = Vector3.Dot(apart, Forward);
        var reach = a.Radius + b.Radius;
        return apart.LengthSquared() - along * along <= reach * reach;
    }

    private static TransparentDraw[] Parse(string draws) => draws.Split(';', StringSplitOptions.TrimEntries).Select(d =>
    {
        // "R0 3 0 0.5" becomes a ring without glow at (3, 0, 0) with radius 0.5. The glow is a
        // single digit, and a letter other than R gives a patch.
        var parts = d.Split(' ');
        var center = new Vector3(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 0f, float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        return new TransparentDraw
        {
            Mesh = parts[0][0] == 'R' ? Ring : Patch,
            Emission = new Vector3(parts[0][1] - '0'),
            Center = center,
            Radius = float.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture),
        };
    }).ToArray();

    /// <summary>
    /// Writes the runs in drawing order, such as "R0 R0 | P0". A mesh other than Ring is written as
    /// P, which is enough for the rows that Parse makes.
    /// </summary>
    private static string Describe(SeeThroughRuns runs)
    {
        var ordered = runs.Ordered.ToArray();
        return string.Join(" | ", Enumerable.Range(0, runs.RunCount).Select(r =>
            string.Join(" ", ordered.Skip(runs.StartOf(r)).Take(runs.LengthOf(r)).Select(d => (d.Mesh == Ring ? "R" : "P") + (int)d.Emission.X))));
    }
}
