namespace Bloomyard.Engine.Rendering;

/// <summary>
/// The mesh renderers whose drawing may have changed since a drawer last took them: switched on or
/// off (themselves, their object or a parent), destroyed, moved (they or a parent), hidden or shown
/// by a detail level, or given another mesh, shape, shadow or material. (A material's own colour and
/// glow are seen through <see cref="Material.Version"/>.) A drawer that keeps its batches from frame to frame rewrites only these. Nothing
/// is gathered until a drawer starts reading, so a game with no window pays nothing for it; one
/// drawer reads at a time, and a drawer that finds another has taken over reads the whole set again.
/// </summary>
public sealed class MeshRendererChanges
{
    private List<MeshRenderer> pending = [];
    private List<MeshRenderer> taken = [];

    /// <summary>The drawer reading the changes now, or null when nobody is.</summary>
    public object? Reader { get; private set; }

    /// <summary>
    /// Makes a drawer the one reader and forgets what was gathered before: the drawer reads the
    /// whole set of active renderers once, then only what changes.
    /// </summary>
    public void StartReading(object reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        Reader = reader;
        Forget(pending);
    }

    /// <summary>Stops gathering for the drawer, if it is the reader.</summary>
    public void StopReading(object reader)
    {
        if (!ReferenceEquals(Reader, reader))
            return;
        Reader = null;
        Forget(pending);
    }

    /// <summary>
    /// The renderers that changed since the last call, each once (active or not any more: the drawer
    /// looks at each as it is now). The list is the caller's until the next call.
    /// </summary>
    public List<MeshRenderer> Take()
    {
        (pending, taken) = (taken, pending);
        pending.Clear();
        for (var i = 0; i < taken.Count; i++)
            taken[i].QueuedForDrawer = false;
        return taken;
    }

    internal void Add(MeshRenderer renderer)
    {
        if (Reader is null || renderer.QueuedForDrawer)
            return;
        renderer.QueuedForDrawer = true;
        pending.Add(renderer);
    }

    private static void Forget(List<MeshRenderer> list)
    {
        for (var i = 0; i < list.Count; i++)
            list[i].QueuedForDrawer = false;
        list.Clear();
    }
}
