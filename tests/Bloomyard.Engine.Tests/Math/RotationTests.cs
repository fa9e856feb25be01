/*
 * Pins down the rotation conventions that the rest of the engine depends on: angles in degrees,
 * the direction of positive turns, the order of the axes, and what forward and up mean. Results
 * are compared with small tolerances because they pass through quaternions.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;

namespace Bloomyard.Engine.Tests.Math;

public class RotationTests
{
    /// <summary>
    /// The rows read angles, vector, expected vector: 90 about y takes +z to +x, 90 about x takes
    /// +z to -y, and 90 about z takes +x to +y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    public void Euler_turns_vectors_left_handed(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var turned = Rotation.Rotate(Rotation.Euler(x, y, z), new Vector3(vx, vy, vz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), turned) < 1e-5f, turned.ToString());
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(45, 300, 0)]
    [InlineData(0, 0, 170)]
    [InlineData(80, 10, 350)]
    public void Euler_round_trips(float x, float y, float z)
    {
        // The angles come back in the 0 to 360 form they went in as, so 300 must not return as
        // -60. Each row keeps x below 90, where the split into angles is unambiguous.
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.True(Rotation.Approximately(Rotation.Euler(x, y, z), Rotation.Euler(back)), back.ToString());
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // In a quaternion product the right factor acts first, hence z stands last.
        var composed = Rotation.Euler(0, 30, 0) * Rotation.Euler(40, 0, 0) * Rotation.Euler(0, 0, 50);
        Assert.True(Rotation.Approximately(composed, Rotation.Euler(40, 30, 50)));
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        // The direction is deliberately not of unit length; only its heading, 45 degrees about y,
        // may matter.
        var q = Rotation.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        var forward = Rotation.Rotate(q, Vector3.UnitZ);
        var up = Rotation.Rotate(q, Vector3.UnitY);

        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-5f);
        Assert.Equal(45f, Rotation.ToEuler(q).Y, 3);
    }

    [Fact]
    public void Slerp_clamps_and_unclamped_goes_beyond()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0, 90, 0);
        // A factor of 2 is clamped to 1 and stops at 90 degrees; unclamped, 1.5 * 90 gives 135.
        Assert.Equal(90f, Rotation.Angle(a, Rotation.Slerp(a, b, 2f)), 2);
        Assert.Equal(135f, Rotation.Angle(a, Rotation.SlerpUnclamped(a, b, 1.5f)), 2);
    }
}
