/*
 * Checks the two levels of ordering for opaque draws: instances within a batch, and batches among
 * each other, both narrowest first. Width is the larger of the X and Z scale, so height plays no
 * part.
 */
using System.Numerics;
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class OpaqueOrderTests
{
    [Fact]
    public void A_batch_sorts_its_instances_narrowest_first_each_keeping_its_colour()
    {
        var batch = new InstanceBatch(new GpuMesh(1, default), Vector3.Zero);
        batch.Add(Instance(new Vector3(70f, 0.2f, 60f), red: 0.1f));
        batch.Add(Instance(new Vector3(0.5f, 3f, 0.5f), red: 0.2f));
        batch.Add(Instance(new Vector3(1f, 1f, 16f), red: 0.3f));

        batch.SortWidestLast();

        // The red value identifies each instance: 0.2 is the tall one, which comes first because
        // its width is only 0.5 despite a height of 3.
        Assert.Equal([0.2f, 0.3f, 0.1f], batch.Transforms.Take(3).Select(m => m.M41));
        Assert.Equal([0.5f, 16f, 70f], batch.Transforms.Take(3).Select(m => MathF.Max(m.M11, m.M33)));
        // The extent is kept squared, so 70 reads as 4900.
        Assert.Equal(70f * 70f, batch.WidestExtent);
    }

    [Fact]
    public void Batches_in_view_go_out_narrowest_first_by_their_widest_instance()
    {
        var ground = Batch(1, new Vector3(70f, 0.2f, 60f), new Vector3(0.4f));
        var people = Batch(2, new Vector3(0.3f, 1f, 0.3f), new Vector3(0.25f));
        var stands = Batch(3, new Vector3(1.2f, 0.8f, 0.6f));
        var unseen = Batch(4);
        var order = new OpaqueOrder();

        var first = order.Arrange([ground, unseen, stands, people]);
        Assert.Equal([people, stands, ground], first);
        // Arrange refills and returns one list, so a result is valid only until the next call.
        Assert.Same(first, order.Arrange([people, ground, stands]));
        Assert.Equal([people, stands, ground], first);
    }

    private static InstanceBatch Batch(int id, params Vector3[] sizes)
    {
        var batch = new InstanceBatch(new GpuMesh(id, default), Vector3.Zero);
        foreach (var size in sizes)
            batch.Add(Instance(size, red: 1f));
        return batch;
    }

    // Laid out as the renderer lays instances out: axes in the columns, the colour in the bottom row.
    private static Matrix4x4 Instance(Vector3 size, float red)
    {
        // Transposing moves the translation into the right column, which frees the bottom row for
        // the colour.
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(3f, 0f, -2f));
        m.M41 = red;
        m.M42 = 0f;
        m.M43 = 0f;
        m.M44 = 1f;
        return m;
    }
}
