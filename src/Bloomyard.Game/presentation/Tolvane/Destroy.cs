using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>Removes its object a while after it begins: bursts, pop-ups and other things that play once.</summary>
public sealed class Destroy : Component
{
    /// <summary>Seconds the object lives.</summary>
    public float lifetime = 1f;

    /// <inheritdoc />
    protected override void OnBegin() => World.Destroy(GameObject, lifetime);
}
