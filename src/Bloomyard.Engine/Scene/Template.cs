namespace Bloomyard.Engine.Scene;

/// <summary>
/// A named builder of a fresh object tree; instantiating it builds, places and creates the tree. A template
/// that knows how to make its copies fresh again is reusable: a copy destroyed whole comes back from the
/// next instantiation instead of a new one being built.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;
    private readonly Action<GameObject>? renew;

    /// <summary>Creates a template whose builder fills in a new root object named after the template.</summary>
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>
    /// Creates a reusable template. The world puts back everything of its own (objects, placement, tags,
    /// layers, switches, lifecycle, order); <paramref name="renew"/> puts back the components' own fields
    /// that play changes, as the builder left them, before the copy's creation steps run again.
    /// </summary>
    public Template(string name, Action<GameObject> build, Action<GameObject> renew)
        : this(name, build) => this.renew = renew;

    /// <summary>The template's name; the root of every copy carries it.</summary>
    public string Name { get; }

    /// <summary>True when destroyed copies are kept and come back as fresh ones.</summary>
    public bool IsReusable => renew is not null;

    /// <summary>Builds the tree's objects and components under a fresh root (no lifecycle steps yet).</summary>
    internal void Build(GameObject root) => build(root);

    /// <summary>Puts back the fields play changed on a kept copy's components.</summary>
    internal void Renew(GameObject root) => renew?.Invoke(root);

    /// <inheritdoc />
    public override string ToString() => Name;
}
