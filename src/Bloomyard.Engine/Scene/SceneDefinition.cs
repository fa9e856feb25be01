namespace Bloomyard.Engine.Scene;

/// <summary>A scene: a named builder that creates every object of the scene in a world.</summary>
public sealed class SceneDefinition
{
    private readonly Action<World> build;

    /// <summary>Creates a scene definition.</summary>
    public SceneDefinition(string name, Action<World> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    internal void Build(World world) => build(world);

    /// <inheritdoc />
    public override string ToString() => Name;
}
