using System.Numerics;
using Bloomyard.Engine.Mathematics;

namespace Tolvane.Methods;

/// <summary>Rotation edits that replace one Euler angle and keep the other two.</summary>
public static class RotationX
{
    /// <summary>The rotation with its Euler x angle replaced.</summary>
    public static Quaternion OverwriteX(Quaternion value, float angleX)
    {
        var euler = Rotation.ToEuler(value);
        return Rotation.Euler(angleX, euler.Y, euler.Z);
    }

    /// <summary>The rotation with its Euler y angle replaced.</summary>
    public static Quaternion OverwriteY(Quaternion value, float angleY)
    {
        var euler = Rotation.ToEuler(value);
        return Rotation.Euler(euler.X, angleY, euler.Z);
    }

    /// <summary>The rotation with its Euler z angle replaced.</summary>
    public static Quaternion OverwriteZ(Quaternion value, float angleZ)
    {
        var euler = Rotation.ToEuler(value);
        return Rotation.Euler(euler.X, euler.Y, angleZ);
    }
}
