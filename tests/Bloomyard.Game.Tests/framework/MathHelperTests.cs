/*
 * Pins the results of the small maths helpers: headings, distances, rotations, vector edits, dead
 * zones and ordinals. The helpers are called directly with fixed inputs, and no game harness is
 * needed. Only the random directions depend on outside state, which constructing a World with a
 * seed sets.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Tolvane;
using Tolvane.Methods;

namespace Bloomyard.Game.Tests.Framework;

public sealed class MathHelperTests
{
    /// <summary>
    /// The heading is 0 along +Z and grows towards +X. Height is ignored, so an offset of (3, 5, 3)
    /// still gives 45, and straight back is expected as -180, not 180.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 0, 0, 90)]
    [InlineData(-1, 0, 0, -90)]
    [InlineData(0, 0, -1, -180)]
    [InlineData(3, 5, 3, 45)]
    public void Direction_XZ_is_the_heading_on_the_ground_in_degrees(float x, float y, float z, float expected) =>
        Assert.Equal(expected, MathX.DirectionXZ(new Vector3(2, 0, 2), new Vector3(2 + x, y, 2 + z)), 3);

    [Fact]
    public void Point_helpers_give_midpoint_distance_and_movement_since_the_last_call()
    {
        Assert.Equal(new Vector3(1, 2, 3), MathX.CenterOf(Vector3.Zero, new Vector3(2, 4, 6)));
        Assert.Equal(5f, MathX.Distance(new Vector3(3, 0, 0), new Vector3(0, 4, 0)));

        // Magnitude measures from the point in last and then stores the new point there, so
        // repeating the same point gives 0. The first step is a 3-4-5 triangle.
        var last = Vector3.Zero;
        Assert.Equal(5f, MathX.Magnitude(new Vector3(0, 3, 4), ref last));
        Assert.Equal(new Vector3(0, 3, 4), last);
        Assert.Equal(0f, MathX.Magnitude(new Vector3(0, 3, 4), ref last));
    }

    [Fact]
    public void Rotation_looks_from_the_first_point_to_the_second_with_world_up()
    {
        var rotation = MathX.Rotation(new Vector3(1, 1, 1), new Vector3(4, 1, 1));

        // Forward is +Z and up is +Y before rotating. Checking where both go also rules out a roll
        // around the line of sight.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.True(VectorMath.Approximately(Vector3.UnitX, forward), forward.ToString());
        Assert.True(VectorMath.Approximately(Vector3.UnitY, up), up.ToString());
    }

    [Theory]
    [InlineData('x', 45, 45, 20, 30)]
    [InlineData('y', 90, 10, 90, 30)]
    [InlineData('z', 5, 10, 20, 5)]
    public void Rotation_edits_replace_one_euler_angle(char axis, float angle, float x, float y, float z)
    {
        // The edit must keep the other two angles: setting x to 45 turns (10, 20, 30) into (45,
        // 20, 30). Rotations are compared instead of angles, because different angles can describe
        // the same rotation.
        var value = Rotation.Euler(10, 20, 30);

        var edited = axis switch
        {
            'x' => RotationX.OverwriteX(value, angle),
            'y' => RotationX.OverwriteY(value, angle),
            _ => RotationX.OverwriteZ(value, angle),
        };

        Assert.True(Rotation.Approximately(Rotation.Euler(x, y, z), edited), Rotation.ToEuler(edited).ToString());
    }

    [Fact]
    public void Vector_edits_replace_one_axis()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 0, 3), VectorX.IgnoreY(v));
        Assert.Equal(new Vector3(1, 5, 3), VectorX.IgnoreY(v, 5));
        Assert.Equal(new Vector3(0, 2, 3), VectorX.IgnoreX(v));
        Assert.Equal(new Vector3(1, 2, -1), VectorX.IgnoreZ(v, -1));
    }

    [Fact]
    public void Random_directions_have_length_one_and_follow_the_seed()
    {
        static Vector3[] Draw(int seed)
        {
            // The world itself is not kept; constructing it seeds the source that VectorX.Random
            // draws from.
            _ = new Bloomyard.Engine.Scene.World(seed);
            return [VectorX.Random(), VectorX.Random(), VectorX.Random()];
        }

        var first = Draw(7);

        Assert.Equal(first, Draw(7));
        Assert.NotEqual(first, Draw(8));
        Assert.All(first, v => Assert.Equal(1f, v.Length(), 4));
    }

    /// <summary>
    /// The size of the value is compared, so -0.2 gives 1 and the sign is lost. A value equal to
    /// the limit still gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f, 0f)]
    [InlineData(-0.2f, 0.1f, 1f)]
    [InlineData(0.1f, 0.1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0.01f, 0f, 1f)]
    public void Raw_is_one_only_beyond_the_dead_zone(float value, float minValue, float expected) =>
        Assert.Equal(expected, FloatX.Raw(value, minValue));

    [Fact]
    public void Range01_is_the_share_without_clamping() => Assert.Equal(1.5f, FloatX.Range01(3f, 2f));

    /// <summary>
    /// The last two digits decide first: 111 and 212 take "th" although they end in 1 and 2, while
    /// 101 takes "st". Zero and negative numbers get no suffix.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(212, "212th")]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    public void Add_ordinal_appends_the_english_suffix(int num, string expected) => Assert.Equal(expected, StringX.AddOrdinal(num));
}
