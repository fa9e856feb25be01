using Bloomyard.Engine.Scene;

/// <summary>
/// One layer of a stack: designer points, each holding at most one item. A layer whose first item is
/// not stackable is closed to further items.
/// </summary>
public class StackLayer
{
    /// <summary>Designer label; only for reading the scene.</summary>
    public string layerName = string.Empty;

    /// <summary>The layer's anchor points, in designer order.</summary>
    public Transform[] points = [];

    /// <summary>The item on each point of <see cref="SlotPoints"/>, or none; same order.</summary>
    private Item?[] stack = [];

    private Transform[] slotPoints = [];

    /// <summary>The distinct points of the layer in designer order (a point listed twice holds one item).</summary>
    public IReadOnlyList<Transform> SlotPoints => slotPoints;

    /// <summary>How many points the layer has.</summary>
    public int PointCount => slotPoints.Length;

    /// <summary>The stackable flag of the item on the first occupied point; false when empty.</summary>
    public bool IsStackable
    {
        get
        {
            for (var i = 0; i < stack.Length; i++)
            {
                if (stack[i] is { } item)
                    return item.IsStackable;
            }

            return false;
        }
    }

    /// <summary>No point holds an item.</summary>
    public bool IsEmpty
    {
        get
        {
            for (var i = 0; i < stack.Length; i++)
            {
                if (stack[i] is not null)
                    return false;
            }

            return true;
        }
    }

    /// <summary>The item on the point at an index, or none.</summary>
    public Item? ItemAt(int index) => stack[index];

    /// <summary>Builds the point map with every point free.</summary>
    internal void Build()
    {
        var distinct = new List<Transform>(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            if (points[i] is not null && !distinct.Contains(points[i]))
                distinct.Add(points[i]);
        }

        slotPoints = distinct.ToArray();
        stack = new Item?[slotPoints.Length];
    }

    /// <summary>Forgets the built points and what sat on them, as before the first build.</summary>
    internal void Unbuild()
    {
        slotPoints = [];
        stack = [];
    }

    /// <summary>Frees every point, keeping the built map.</summary>
    internal void Empty() => Array.Clear(stack);

    /// <summary>Index of the first free point, or -1.</summary>
    internal int FirstFreeIndex()
    {
        for (var i = 0; i < stack.Length; i++)
        {
            if (stack[i] is null)
                return i;
        }

        return -1;
    }

    /// <summary>Puts an item on a point or frees it.</summary>
    internal void Set(int index, Item? item) => stack[index] = item;
}
