using System.Numerics;
using Bloomyard.Engine.Mathematics;

namespace Tolvane;

/// <summary>Keeps an object at a world scale and, if asked, a world rotation, whatever its parents do.</summary>
public sealed class GlobalScale : ExtendedBehaviour
{
    /// <summary>True to set the world scale when it begins.</summary>
    public bool applyGlobalScale = true;

    /// <summary>True to set the world rotation when it begins and every frame.</summary>
    public bool applyGlobalRotation;

    /// <summary>The world scale.</summary>
    public Vector3 globalScale = Vector3.One;

    /// <summary>The world rotation, as Euler angles in degrees.</summary>
    public Vector3 rotation;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (applyGlobalScale)
            SetGlobalScale(globalScale);
        if (applyGlobalRotation)
            Transform.Rotation = Rotation.Euler(rotation);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (applyGlobalRotation)
            Transform.Rotation = Rotation.Euler(rotation);
    }
}
