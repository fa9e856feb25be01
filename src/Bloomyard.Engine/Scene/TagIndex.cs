namespace Bloomyard.Engine.Scene;

/// <summary>Objects by tag, each list in creation order, so tag searches never scan the whole world.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    public void Add(GameObject gameObject) => ListFor(gameObject.Tag).Add(gameObject);

    public void Remove(GameObject gameObject)
    {
        if (byTag.TryGetValue(gameObject.Tag, out var list))
            RemoveFrom(list, gameObject);
    }

    public void Move(GameObject gameObject, string from, string to)
    {
        if (byTag.TryGetValue(from, out var old))
            RemoveFrom(old, gameObject);
        var list = ListFor(to);
        // Keep creation order: objects are usually re-tagged right after creation, so search from the end.
        var index = list.Count;
        while (index > 0 && list[index - 1].CreationIndex > gameObject.CreationIndex)
            index--;
        list.Insert(index, gameObject);
    }

    public IReadOnlyList<GameObject> With(string tag) => byTag.TryGetValue(tag, out var list) ? list : [];

    public void Clear() => byTag.Clear();

    // Most objects share one tag, so their list holds most of the world: it is searched by creation
    // order rather than walked, which made every destruction cost a pass over the whole world.
    private static void RemoveFrom(List<GameObject> list, GameObject gameObject)
    {
        var low = 0;
        var high = list.Count - 1;
        var key = gameObject.CreationIndex;
        while (low <= high)
        {
            var middle = low + ((high - low) >> 1);
            var at = list[middle].CreationIndex;
            if (at == key)
            {
                list.RemoveAt(middle);
                return;
            }

            if (at < key)
                low = middle + 1;
            else
                high = middle - 1;
        }
    }

    private List<GameObject> ListFor(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            list = [];
            byTag[tag] = list;
        }

        return list;
    }
}
