/*
 * Checks the conversion from the engine's space to raylib's, which mirrors the Z axis. The rule
 * behind the first two tests is that converting a result must equal applying the converted
 * rotation or matrix to converted input; the last one pins the mirroring itself to plain numbers.
 * Comparisons allow a small distance for float rounding.
 */
using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Mathematics;

namespace Bloomyard.Desktop.Tests;

public class SpaceConversionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 75f, 0f)]
    [InlineData(0f, 0f, -40f)]
    [InlineData(42f, 35f, 10f)]
    public void A_converted_rotation_turns_mirrored_vectors_as_the_original_turns_the_vectors(float x, float y, float z)
    {
        var engine = Rotation.Euler(x, y, z);
        var raylib = SpaceConversion.Rotation(engine);
        // The three axes catch a wrong sign on one of them, and the mixed vector catches errors
        // that show only when components combine.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -2f, 1.5f) })
        {
            var expected = SpaceConversion.Direction(Vector3.Transform(v, engine));
            var actual = Vector3.Transform(SpaceConversion.Direction(v), raylib);
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{v}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void The_model_matrix_places_mirrored_vertices_where_the_engine_places_the_originals()
    {
        var world = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(20f, 50f, -10f)) * Matrix4x4.CreateTranslation(4f, 1f, 7f);
        var model = SpaceConversion.ModelMatrix(world);
        // Every corner of a unit cube, so a wrong sign on any axis or a missed term shows.
        for (var corner = 0; corner < 8; corner++)
        {
            // Each bit of the counter picks one axis, 0 for -0.5 and 1 for 0.5: corner 5, binary
            // 101, is (0.5, -0.5, 0.5).
            var vertex = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var expected = SpaceConversion.Position(Vector3.Transform(vertex, world));
            // raylib's layout: column vectors, so the point goes on the right.
            var actual = Vector3.Transform(SpaceConversion.Position(vertex), Matrix4x4.Transpose(model));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{vertex}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void Forward_becomes_raylib_minus_z()
    {
        Assert.Equal(new Vector3(1f, 2f, -3f), SpaceConversion.Position(new Vector3(1f, 2f, 3f)));
        Assert.Equal(-Vector3.UnitZ, SpaceConversion.Direction(Vector3.UnitZ));
    }
}
