using System.Numerics;
using Bloomyard.Engine.Mathematics;

namespace Bloomyard.Engine.Tests.Math;

public class MathfTests
{
    [Fact]
    public void SmoothDampConvergesWithoutOvershootAndRespectsMaxSpeed()
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(10, 0, 0);
        var previous = 0f;
        for (var i = 0; i < 600; i++)
        {
            position = VectorMath.SmoothDamp(position, target, ref velocity, 0.2f, 5f, 1f / 60f);
            Assert.True(position.X <= 10f + 1e-4f);
            Assert.True(position.X - previous <= 5f / 60f + 1e-4f);
            previous = position.X;
        }

        Assert.True(VectorMath.Approximately(target, position) || Vector3.Distance(target, position) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerpClampsAndHandlesEqualEnds(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value));

    [Fact]
    public void ApproximateEqualityUsesSquaredDistanceBelowOneE10()
    {
        Assert.True(VectorMath.Approximately(Vector3.Zero, new Vector3(9e-6f, 0, 0)));
        Assert.False(VectorMath.Approximately(Vector3.Zero, new Vector3(1.1e-5f, 0, 0)));
    }

    [Fact]
    public void RandomRangesIncludeTheirEndsAndIntegerRangeIsHalfOpen()
    {
        var random = new GameRandom(7);
        var ints = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            ints.Add(random.Range(2, 5));
            var f = random.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
        }

        Assert.Equal([2, 3, 4], ints.Order());
        Assert.Equal(4, random.Range(4, 4));
        Assert.Equal(new GameRandom(3).Value, new GameRandom(3).Value);
    }
}
