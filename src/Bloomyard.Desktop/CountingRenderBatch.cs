using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// raylib gathers shapes, lines and text into a batch and draws it when told, when its state changes,
/// and on its own whenever the batch fills up (too many texture changes or vertices). We make that batch
/// our own so we can count its draw calls: at each of our flushes we read how many draws it holds, and
/// the painters call <see cref="Observe"/> between their draws, so a flush raylib made by itself in the
/// meantime (seen as the batch starting afresh) still counts the draws it sent. raylib is process-wide,
/// so there is one such batch at a time.
/// </summary>
public sealed unsafe class CountingRenderBatch : IDisposable
{
    // With two buffers raylib's every flush moves it to the other one, which is how one is noticed.
    private const int Buffers = 2;

    private static CountingRenderBatch? active;

    private RenderBatch* batch;
    private int seenDraws;
    private int seenBuffer;
    private int seenCounter;
    private float seenDepth;
    private int flushedDraws;
    private int seenTriangles;
    private int flushedTriangles;

    // Draws before the newest no longer change, so their triangles are summed once.
    private int summedDraws;
    private int summedTriangles;

    /// <summary>Creates the batch and makes it the one raylib draws into.</summary>
    public CountingRenderBatch()
    {
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, Rlgl.DEFAULT_BATCH_BUFFER_ELEMENTS);
        Rlgl.SetRenderBatchActive(batch);
        active = this;
        Remember();
    }

    /// <summary>
    /// Notes what the active batch holds now; a painter calls it before and after its draws, so the draws
    /// raylib sent out by itself since the last look are counted.
    /// </summary>
    public static void Observe() => active?.Look();

    /// <summary>Draws what the batch holds and adds the draw calls (raylib's own flushes included) and the time to the stats.</summary>
    public void Flush(DrawStats stats)
    {
        Look();
        stats.DrawCalls += flushedDraws + seenDraws;
        stats.Triangles += flushedTriangles + seenTriangles;
        flushedDraws = 0;
        flushedTriangles = 0;
        var start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        stats.GlMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Remember();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (batch is null)
            return;
        if (active == this)
            active = null;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }

    private void Look()
    {
        if (batch is null)
            return;
        // A flush starts the batch afresh: another buffer, fewer draws, or the depth back at its start.
        if (batch->CurrentBuffer != seenBuffer || batch->DrawCounter < seenCounter || batch->CurrentDepth < seenDepth)
        {
            flushedDraws += seenDraws;
            flushedTriangles += seenTriangles;
            summedDraws = 0;
            summedTriangles = 0;
        }

        Remember();
    }

    private void Remember()
    {
        seenBuffer = batch->CurrentBuffer;
        seenCounter = batch->DrawCounter;
        seenDepth = batch->CurrentDepth;
        // Only the newest draw can still be empty: a new one starts only once the one before holds vertices.
        var newest = batch->DrawCounter - 1;
        seenDraws = newest >= 0 && batch->Draws[newest].VertexCount == 0 ? newest : batch->DrawCounter;
        if (summedDraws > newest)
        {
            summedDraws = 0;
            summedTriangles = 0;
        }

        for (; summedDraws < newest; summedDraws++)
            summedTriangles += TrianglesOf(batch->Draws[summedDraws]);
        seenTriangles = summedTriangles + (newest >= 0 ? TrianglesOf(batch->Draws[newest]) : 0);
    }

    private static int TrianglesOf(in DrawCall draw) => draw.Mode switch
    {
        DrawMode.Quads => draw.VertexCount / 4 * 2,
        DrawMode.Triangles => draw.VertexCount / 3,
        _ => 0,
    };
}
