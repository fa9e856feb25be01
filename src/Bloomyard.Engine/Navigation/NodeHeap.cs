namespace Bloomyard.Engine.Navigation;

/// <summary>
/// A binary min-heap of grid cells keyed by their estimated path cost. A cell may be pushed again with a
/// better key; the search skips the stale copy when it comes out.
/// </summary>
internal sealed class NodeHeap
{
    private int[] nodes = new int[256];
    private float[] keys = new float[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for a number of entries at once.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= nodes.Length)
            return;
        Array.Resize(ref nodes, capacity);
        Array.Resize(ref keys, capacity);
    }

    public void Push(int node, float key)
    {
        if (Count == nodes.Length)
        {
            Array.Resize(ref nodes, nodes.Length * 2);
            Array.Resize(ref keys, keys.Length * 2);
        }

        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (keys[parent] <= key)
                break;
            nodes[i] = nodes[parent];
            keys[i] = keys[parent];
            i = parent;
        }

        nodes[i] = node;
        keys[i] = key;
    }

    public int Pop()
    {
        var top = nodes[0];
        var count = --Count;
        if (count == 0)
            return top;
        var node = nodes[count];
        var key = keys[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count)
                break;
            if (child + 1 < count && keys[child + 1] < keys[child])
                child++;
            if (keys[child] >= key)
                break;
            nodes[i] = nodes[child];
            keys[i] = keys[child];
            i = child;
        }

        nodes[i] = node;
        keys[i] = key;
        return top;
    }
}
