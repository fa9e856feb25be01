namespace Bloomyard.Engine.Scene;

/// <summary>Objects by tag, each list in creation order, so tag searches never scan the whole world.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    public void Add(GameObject gameObject) => ListFor(gameObject.Tag).Add(gameObject);

    public void Remove(GameObject gameObject)
    {
        if (byTag.TryGetValue(gameObject.Tag, out var list))
            list.Remove(gameObject);
    }

    public void Move(GameObject gameObject, string from, string to)
    {
        if (byTag.TryGetValue(from, out var old))
            old.Remove(gameObject);
        var list = ListFor(to);
        // Keep creation order: objects are usually re-tagged right after creation, so search from the end.
        var index = list.Count;
        while (index > 0 && list[index - 1].CreationIndex > gameObject.CreationIndex)
            index--;
        list.Insert(index, gameObject);
    }

    public IReadOnlyList<GameObject> With(string tag) => byTag.TryGetValue(tag, out var list) ? list : [];

    public void Clear() => byTag.Clear();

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
