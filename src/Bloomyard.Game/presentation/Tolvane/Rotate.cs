using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>Spins an object about its own axes at a constant speed (a coin, a fan, a sign).</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second about each of the object's own axes.</summary>
    public Vector3 speed;

    /// <summary>A factor on the speed.</summary>
    public float multiplay = 1f;

    /// <summary>True to turn every frame.</summary>
    public bool onUpdate = true;

    /// <summary>Turns by one frame's worth.</summary>
    public void Play() => Transform.Rotate(speed * multiplay * World.Time.DeltaTime);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (onUpdate)
            Play();
    }
}
