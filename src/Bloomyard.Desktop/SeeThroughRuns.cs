using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>
/// Groups see-through draws, sorted farthest first, into as few runs of one mesh and glow as the
/// blending allows, each run one draw: instanced, or for tiny meshes of several kinds merged
/// (<see cref="MergedRuns"/>). Drawn in another order, two see-through shapes
/// blend differently only where they cover each other on screen, so a draw may join an earlier run
/// of its mesh when it covers none of the draws that would then come after it; the markings on the
/// floor, apart from each other, go out together instead of one draw each. Through an orthographic
/// camera a sphere round each shape covers a circle of its own radius on screen; through a
/// perspective one only neighbours are grouped, as before. Nothing is allocated once the arrays have
/// grown to the scene.
/// </summary>
public sealed class SeeThroughRuns
{
    // How far back a draw looks for a run of its mesh: the check is against every draw in between.
    private const int MostLookBack = 48;

    private int[] runOf = new int[64];
    private int[] runFirst = new int[64];
    private int[] runLength = new int[64];
    private int[] runStart = new int[64];
    private TransparentDraw[] ordered = new TransparentDraw[64];
    private int count;

    /// <summary>
    /// Whether draws are grouped past their neighbours and tiny meshes merged (the default), or only
    /// neighbours of one mesh go together, to weigh one against the other in the same window.
    /// </summary>
    public bool Groups { get; set; } = true;

    /// <summary>How many runs the last grouping made.</summary>
    public int RunCount { get; private set; }

    /// <summary>The draws of the last grouping, run after run, each run's draws in their own order.</summary>
    public ReadOnlySpan<TransparentDraw> Ordered => ordered.AsSpan(0, count);

    /// <summary>Where a run starts in <see cref="Ordered"/>.</summary>
    public int StartOf(int run) => runStart[run];

    /// <summary>How many draws a run holds.</summary>
    public int LengthOf(int run) => runLength[run];

    /// <summary>Groups draws sorted farthest first, seen by a camera looking along a direction.</summary>
    public void Group(ReadOnlySpan<TransparentDraw> sorted, Vector3 cameraForward, bool orthographic)
    {
        count = sorted.Length;
        Reserve(count);
        var runs = 0;
        for (var i = 0; i < count; i++)
        {
            var run = runs - 1;
            if (run < 0 || !SameKind(sorted[runFirst[run]], sorted[i]))
                run = orthographic && Groups ? EarlierRun(sorted, i, runs, cameraForward) : -1;
            if (run < 0)
            {
                run = runs++;
                runFirst[run] = i;
                runLength[run] = 0;
            }

            runOf[i] = run;
            runLength[run]++;
        }

        var start = 0;
        for (var run = 0; run < runs; run++)
        {
            runStart[run] = start;
            start += runLength[run];
            runLength[run] = 0;
        }

        for (var i = 0; i < count; i++)
        {
            var run = runOf[i];
            ordered[runStart[run] + runLength[run]++] = sorted[i];
        }

        RunCount = runs;
    }

    // One mesh goes out instanced; tiny meshes of any kind go out merged (see MergedRuns).
    private bool SameKind(in TransparentDraw a, in TransparentDraw b) =>
        a.Emission == b.Emission && (a.Mesh == b.Mesh || (Groups && MergedRuns.CanMerge(a.Mesh) && MergedRuns.CanMerge(b.Mesh)));

    // The run before the last that may take the draw, or -1. Only the latest run of its mesh can:
    // an earlier one would pass it over every draw the latest one does, and more.
    private int EarlierRun(ReadOnlySpan<TransparentDraw> sorted, int index, int runs, Vector3 forward)
    {
        for (var run = runs - 2; run >= 0 && index - runFirst[run] <= MostLookBack; run--)
        {
            if (SameKind(sorted[runFirst[run]], sorted[index]))
                return CoversLater(sorted, index, run, forward) ? -1 : run;
        }

        return -1;
    }

    // True when the draw covers on screen one of the draws since the run began that would come
    // after it if it joined the run (those of later runs).
    private bool CoversLater(ReadOnlySpan<TransparentDraw> sorted, int index, int run, Vector3 forward)
    {
        ref readonly var draw = ref sorted[index];
        for (var j = runFirst[run] + 1; j < index; j++)
        {
            if (runOf[j] <= run)
                continue;
            ref readonly var other = ref sorted[j];
            var apart = draw.Center - other.Center;
            var along = Vector3.Dot(apart, forward);
            var reach = draw.Radius + other.Radius;
            if (apart.LengthSquared() - along * along <= reach * reach)
                return true;
        }

        return false;
    }

    private void Reserve(int needed)
    {
        if (needed <= runOf.Length)
            return;
        var size = Math.Max(needed, runOf.Length * 2);
        runOf = new int[size];
        runFirst = new int[size];
        runLength = new int[size];
        runStart = new int[size];
        ordered = new TransparentDraw[size];
    }
}
