namespace Bloomyard.Engine.Scene;

/// <summary>A named builder of a fresh object tree; instantiating it builds, places and creates the tree.</summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    /// <summary>Creates a template whose builder fills in a new root object named after the template.</summary>
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's name; the root of every copy carries it.</summary>
    public string Name { get; }

    /// <summary>Builds the tree's objects and components under a fresh root (no lifecycle steps yet).</summary>
    internal void Build(GameObject root) => build(root);

    /// <inheritdoc />
    public override string ToString() => Name;
}
