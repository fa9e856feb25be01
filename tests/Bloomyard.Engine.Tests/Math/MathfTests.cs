/*
 * Checks the numeric helpers that movement code leans on: smooth damping, inverse interpolation,
 * approximate vector equality and seeded random ranges. Damping is run over hundreds of simulated
 * frames, feeding each result and velocity into the next call, because overshoot and endless
 * jitter only show over time.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;

namespace Bloomyard.Engine.Tests.Math;

public class MathfTests
{
    [Fact]
    public void Smooth_damp_converges_without_overshoot_and_respects_max_speed()
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(10, 0, 0);
        var previous = 0f;
        for (var i = 0; i < 600; i++)
        {
            // The velocity is carried between calls by ref. With a top speed of 5 and 60 steps a
            // second, one step may cover at most 5 / 60, about 0.083.
            position = VectorMath.SmoothDamp(position, target, ref velocity, 0.2f, 5f, 1f / 60f);
            Assert.True(position.X <= 10f + 1e-4f);
            Assert.True(position.X - previous <= 5f / 60f + 1e-4f);
            previous = position.X;
        }

        Assert.True(VectorMath.Approximately(target, position) || Vector3.Distance(target, position) < 1e-3f);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(64f)]
    [InlineData(300f)]
    public void A_glide_toward_a_slot_settles_wherever_the_slot_is(float distance)
    {
        // Floats grow coarser away from the origin: near 300 neighbouring values lie about 3e-5
        // apart, more than the 1e-5 that counts as equal. A glide that stops just short there
        // would never settle.
        var world = new Engine.Scene.World(1);
        for (var k = 0; k < 24; k++)
        {
            // 24 steps of 0.27 radians go almost once around the circle, so the slots get varied
            // coordinates and signs.
            var angle = k * 0.27f;
            var holder = world.CreateObject("Holder");
            holder.Transform.SetPositionAndRotation(new Vector3(MathF.Cos(angle) * distance, 0.1f, MathF.Sin(angle) * distance), Rotation.Euler(0f, k * 37f, 0f));
            var slot = holder.CreateChild("Slot", new Vector3(0f, 0.2f, 0f)).Transform;
            var item = world.CreateObject("Item", slot).Transform;
            item.Position = slot.Position + new Vector3(0.3f, 0.5f, -0.2f);
            var velocity = Vector3.Zero;
            var writes = 0;
            for (var frame = 0; frame < 600; frame++)
            {
                // Once the item counts as arrived it is no longer written, as a caller would do
                // it.
                if (VectorMath.Approximately(item.Position, slot.Position))
                    continue;
                item.Position = VectorMath.SmoothDamp(item.Position, slot.Position, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
                // Five seconds are allowed for settling; a write after that means the item still
                // creeps or jitters.
                if (frame >= 300)
                    writes++;
            }

            Assert.Equal(0, writes);
        }
    }

    /// <summary>
    /// Equal ends would divide by zero, so that case has to give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void Inverse_lerp_clamps_and_handles_equal_ends(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value));

    [Theory]
    // two points on the x axis, and whether they count as the same: closer than 1e-5 apart, wherever they are
    [InlineData(0f, 9e-6f, true)]
    [InlineData(0f, 1.1e-5f, false)]
    [InlineData(1f, 1f + 9e-6f, true)]
    [InlineData(1f, 1f + 2e-5f, false)]
    [InlineData(64f, 64f + 1e-3f, false)]
    public void Approximate_equality_holds_closer_than_a_hundred_thousandth_near_the_origin_and_far_from_it(float a, float b, bool same) =>
        Assert.Equal(same, VectorMath.Approximately(new Vector3(a, 0f, 0f), new Vector3(b, 0f, 0f)));

    [Fact]
    public void Random_ranges_include_their_ends_and_integer_range_is_half_open()
    {
        var random = new GameRandom(7);
        var ints = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            // The upper end is left out, so 2 to 5 yields 2, 3 and 4; a thousand draws are ample
            // to see each of them.
            ints.Add(random.Range(2, 5));
            var f = random.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
        }

        Assert.Equal([2, 3, 4], ints.Order());
        // An empty range returns its start instead of failing.
        Assert.Equal(4, random.Range(4, 4));
        Assert.Equal(new GameRandom(3).Value, new GameRandom(3).Value);
    }
}
