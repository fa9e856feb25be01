using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// The settings of a row of copies (templates, origin offset, step between copies, scale, count) and
/// the objects it holds. The row is laid out when the level is designed, not while the game runs; in
/// the game a spawner can only clear what it holds.
/// </summary>
public sealed class Spawner : ExtendedBehaviour
{
    /// <summary>The objects of the row.</summary>
    public List<GameObject> elements = [];

    /// <summary>The templates of the row.</summary>
    public Template[] rowTemplates = [];

    /// <summary>Offset of the row's first copy from the spawner.</summary>
    public Vector3 offset;

    /// <summary>Step from one copy to the next.</summary>
    public Vector3 increasement = new(0f, 0f, 1f);

    /// <summary>Scale of every copy.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>How many copies the row has.</summary>
    public int length = 10;

    /// <summary>The objects of the row.</summary>
    public List<GameObject> Elements
    {
        get => elements;
        set => elements = value;
    }

    /// <summary>Where the row starts: the spawner's world position plus <see cref="offset"/>.</summary>
    public Vector3 OriginPoint => Transform.Position + offset;

    /// <summary>Destroys every child object at the end of the frame.</summary>
    public void Clear() => DestroyChilds();
}
