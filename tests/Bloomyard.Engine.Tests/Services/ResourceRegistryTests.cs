/*
 * Pins down how ResourceRegistry looks things up: Register stores an object under a path, and Load
 * gives back the same instance when the path matches exactly and the object fits the requested
 * type, or null otherwise. Each test builds its own registry, so nothing carries over between
 * them.
 */
using Bloomyard.Engine.Services;

namespace Bloomyard.Engine.Tests.Services;

public sealed class ResourceRegistryTests
{
    private sealed class Clip(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void Load_finds_registered_resources_by_exact_path_and_type()
    {
        var registry = new ResourceRegistry();
        var idle = new Clip("Idle");
        registry.Register("AnimationClip/Idle", idle);
        registry.Register("GameObjects/Tutorials/Prefabs/Tap", "tap template");

        IResources resources = registry;
        Assert.Same(idle, resources.Load<Clip>("AnimationClip/Idle"));
        // The requested type may be a base of the stored one, so a Clip asked for as object is a
        // hit.
        Assert.Same(idle, resources.Load<object>("AnimationClip/Idle"));
        Assert.Equal("tap template", resources.Load<string>("GameObjects/Tutorials/Prefabs/Tap"));
    }

    /// <summary>
    /// Each row differs from the one registered path in a single way: name, letter case, a trailing
    /// slash, a backslash, or no text at all. A lookup that tidied paths up would wrongly find some
    /// of them.
    /// </summary>
    [Theory]
    [InlineData("AnimationClip/Walk")]
    [InlineData("animationclip/idle")]
    [InlineData("AnimationClip/Idle/")]
    [InlineData("AnimationClip\\Idle")]
    [InlineData("")]
    public void Missing_paths_give_null(string path)
    {
        var registry = new ResourceRegistry();
        registry.Register("AnimationClip/Idle", new Clip("Idle"));

        Assert.Null(registry.Load<Clip>(path));
    }

    [Fact]
    public void A_resource_of_another_type_gives_null_and_a_later_registration_replaces_it()
    {
        var registry = new ResourceRegistry();
        registry.Register("GameObjects/Tutorials/Prefabs/Swerve", "not a clip");

        Assert.Null(registry.Load<Clip>("GameObjects/Tutorials/Prefabs/Swerve"));

        var clip = new Clip("Swerve");
        registry.Register("GameObjects/Tutorials/Prefabs/Swerve", clip);
        Assert.Same(clip, registry.Load<Clip>("GameObjects/Tutorials/Prefabs/Swerve"));
        // The second registration took over the key, so there is one entry, not two.
        Assert.Equal(1, registry.Count);

        Assert.True(registry.Unregister("GameObjects/Tutorials/Prefabs/Swerve"));
        Assert.Null(registry.Load<Clip>("GameObjects/Tutorials/Prefabs/Swerve"));
    }
}
