namespace Bloomyard.Engine.Rendering;

/// <summary>
/// The things of one kind that are active now, kept up to date on activation and deactivation so
/// nobody scans the scene per frame. Removal moves the last entry into the gap, so order is not kept.
/// Iterate with an index or foreach: neither allocates.
/// </summary>
public sealed class ActiveSet<T>
    where T : class
{
    private readonly List<T> items = [];
    private readonly Dictionary<T, int> indices = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many are active.</summary>
    public int Count => items.Count;

    /// <summary>The entry at an index below Count.</summary>
    public T this[int index] => items[index];

    /// <summary>True when the entry is in the set.</summary>
    public bool Contains(T item) => indices.ContainsKey(item);

    /// <summary>A non-allocating enumerator over the entries.</summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    internal void Add(T item)
    {
        if (indices.TryAdd(item, items.Count))
            items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!indices.Remove(item, out var index))
            return;
        var last = items.Count - 1;
        if (index != last)
        {
            var moved = items[last];
            items[index] = moved;
            indices[moved] = index;
        }

        items.RemoveAt(last);
    }
}
