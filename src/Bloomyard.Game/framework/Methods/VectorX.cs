using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

namespace Tolvane.Methods;

/// <summary>Vector edits: flatten one axis, or draw a random direction.</summary>
public static class VectorX
{
    /// <summary>The vector with its z replaced.</summary>
    public static Vector3 IgnoreZ(Vector3 value, float z = 0f) => new(value.X, value.Y, z);

    /// <summary>The vector with its y replaced; the usual way to keep movement on the ground.</summary>
    public static Vector3 IgnoreY(Vector3 value, float y = 0f) => new(value.X, y, value.Z);

    /// <summary>The vector with its x replaced.</summary>
    public static Vector3 IgnoreX(Vector3 value, float x = 0f) => new(x, value.Y, value.Z);

    /// <summary>A random direction of length 1 from the world's seeded source (zero when the draw is too short to normalise).</summary>
    public static Vector3 Random()
    {
        var random = World.Current.Random;
        var x = random.Range(-1f, 1f);
        var y = random.Range(-1f, 1f);
        var z = random.Range(-1f, 1f);
        return VectorMath.Normalized(new Vector3(x, y, z));
    }
}
