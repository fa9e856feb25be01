using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// Settings for a row of ground pieces at the end of a run (a finish line): where it starts, how it
/// changes colour and size along its length. It keeps the pieces laid in <see cref="Grounds"/>.
/// </summary>
public sealed class Final : ExtendedBehaviour
{
    /// <summary>The pieces laid.</summary>
    public List<GameObject> grounds = [];

    /// <summary>The piece to lay.</summary>
    public Template? ground;

    /// <summary>Colour of the first and of the last piece.</summary>
    public Color startColor = Color.Black, endColor = Color.White;

    /// <summary>Where the first piece lies, from the object.</summary>
    public Vector3 startPosition = new(0f, 0f, 0.5f);

    /// <summary>Step from one piece to the next.</summary>
    public Vector3 increasement;

    /// <summary>Scale of the first and of the last piece.</summary>
    public Vector3 startScale = Vector3.One, endScale = Vector3.One;

    /// <summary>Number of pieces.</summary>
    public int length = 15;

    /// <summary>Where the first piece lies in the world.</summary>
    public Vector3 StartPosition => startPosition + Transform.Position;

    /// <summary>The pieces laid.</summary>
    public List<GameObject> Grounds
    {
        get => grounds;
        set => grounds = value;
    }

    /// <summary>Removes every child at the end of the frame and forgets the pieces.</summary>
    public void Clear()
    {
        DestroyChilds();
        grounds.Clear();
    }
}
