using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Physics;

/// <summary>A physics volume on an object: a trigger area or a solid shape.</summary>
public abstract class Collider : Component
{
    /// <summary>True for an overlap area that nothing bumps into.</summary>
    public bool IsTrigger { get; set; }
}
