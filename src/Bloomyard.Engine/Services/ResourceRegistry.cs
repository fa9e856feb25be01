namespace Bloomyard.Engine.Services;

/// <summary>
/// Resources the game registers under paths. A path is only a lookup key: nothing is ever read
/// from the file system, so no path can reach outside what was registered.
/// </summary>
public sealed class ResourceRegistry : IResources
{
    private readonly Dictionary<string, object> resources = new(StringComparer.Ordinal);

    /// <summary>How many resources are registered.</summary>
    public int Count => resources.Count;

    /// <summary>Registers a resource under a path, replacing whatever was there.</summary>
    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(resource);
        resources[path] = resource;
    }

    /// <summary>Removes the resource at the path; false when there was none.</summary>
    public bool Unregister(string path) => resources.Remove(path);

    /// <summary>True when something is registered at the path.</summary>
    public bool Contains(string path) => resources.ContainsKey(path);

    /// <inheritdoc />
    public T? Load<T>(string path) where T : class =>
        path is not null && resources.TryGetValue(path, out var resource) ? resource as T : null;
}
