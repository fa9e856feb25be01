using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// raylib gathers shapes, lines and text into a batch and draws it when told or when its state
/// changes. We make that batch our own so we can read how many draws it holds before each flush:
/// that is the part of the frame's draw calls the instanced meshes do not show.
/// </summary>
public sealed unsafe class CountingRenderBatch : IDisposable
{
    private RenderBatch* batch;

    /// <summary>Creates the batch and makes it the one raylib draws into.</summary>
    public CountingRenderBatch()
    {
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Rlgl.DEFAULT_BATCH_BUFFERS, Rlgl.DEFAULT_BATCH_BUFFER_ELEMENTS);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Draws what the batch holds and adds the draw calls and the time that took to the stats.</summary>
    public void Flush(DrawStats stats)
    {
        var calls = 0;
        for (var i = 0; i < batch->DrawCounter; i++)
        {
            if (batch->Draws[i].VertexCount > 0)
                calls++;
        }

        var start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        stats.GlMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        stats.DrawCalls += calls;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (batch is null)
            return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
