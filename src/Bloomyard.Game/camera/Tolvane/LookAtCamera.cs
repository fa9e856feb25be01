using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane.Methods;

namespace Tolvane;

/// <summary>
/// A billboard: turns its object (a bubble, a price tag, an icon) late every frame, after all
/// movement, to face away from the main camera along the line from the camera to it. Chosen axes
/// can keep the object's own angle, and a fixed turn can be added on top.
/// </summary>
public sealed class LookAtCamera : ExtendedBehaviour
{
    /// <summary>The main camera's object.</summary>
    public GameObject? cam;

    /// <summary>A turn added after facing the camera, as Euler angles in degrees.</summary>
    public Vector3 offset;

    /// <summary>Keep the object's own angle about x, y or z.</summary>
    public bool freezeX, freezeY, freezeZ;

    /// <summary>A turn added after facing the camera.</summary>
    public Vector3 Offset
    {
        get => offset;
        set => offset = value;
    }

    /// <summary>Keep the object's own angle about x.</summary>
    public bool FreezeX
    {
        get => freezeX;
        set => freezeX = value;
    }

    /// <summary>Keep the object's own angle about y.</summary>
    public bool FreezeY
    {
        get => freezeY;
        set => freezeY = value;
    }

    /// <summary>Keep the object's own angle about z.</summary>
    public bool FreezeZ
    {
        get => freezeZ;
        set => freezeZ = value;
    }

    /// <summary>Turns the object now.</summary>
    public void Refresh()
    {
        // A billboard made before the camera, or kept through a reload that replaced it, finds the new one.
        if (!GameObject.Exists(cam))
            cam = World.Rendering.MainCamera?.GameObject;
        if (cam is null)
            return;
        Transform.Rotation = CameraDirection() * Rotation.Euler(offset);
    }

    /// <summary>The rotation that looks from the camera through the object, with the frozen angles kept.</summary>
    public Quaternion CameraDirection()
    {
        var current = Transform.Rotation;
        var direction = cam is null ? Transform.Forward : Transform.Position - cam.Transform.Position;
        var look = Rotation.LookRotation(VectorMath.Normalized(direction), Vector3.UnitY);
        var own = Rotation.ToEuler(current);
        if (freezeX)
            look = RotationX.OverwriteX(look, own.X);
        if (freezeY)
            look = RotationX.OverwriteY(look, own.Y);
        if (freezeZ)
            look = RotationX.OverwriteZ(look, own.Z);
        return look;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        cam = World.Rendering.MainCamera?.GameObject;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => Refresh();
}
