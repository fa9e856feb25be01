namespace Bloomyard.Desktop;

/// <summary>
/// The order solid shapes go out in: nearly front to back for a camera looking down, by drawing wide
/// things last. The ground and the floor lie under everything and cover most of the window; drawn
/// after what stands on them, their hidden parts fail the depth test before they are shaded and
/// written, which a software rasteriser pays for pixel by pixel.
/// </summary>
public sealed class OpaqueOrder
{
    private readonly List<InstanceBatch> ordered = [];

    /// <summary>
    /// Sorts each batch's instances narrowest first and gives the batches in view narrowest first by
    /// their widest instance; the list is reused from frame to frame.
    /// </summary>
    public IReadOnlyList<InstanceBatch> Arrange(IReadOnlyList<InstanceBatch> batches)
    {
        ordered.Clear();
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Count == 0)
                continue;
            batch.SortWidestLast();
            // A few dozen batches, mostly in the same order as last frame: an insertion sort, no allocation.
            var at = ordered.Count;
            ordered.Add(batch);
            while (at > 0 && ordered[at - 1].WidestExtent > batch.WidestExtent)
            {
                ordered[at] = ordered[at - 1];
                at--;
            }

            ordered[at] = batch;
        }

        return ordered;
    }
}
