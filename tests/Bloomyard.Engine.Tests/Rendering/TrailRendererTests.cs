/*
 * Checks where a TrailRenderer lays its points, how long they last, and how width and colour
 * change along it. Each test moves the trail's object and steps the world by 0.1 s per frame, then
 * reads the points back.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    private const float Step = 0.1f;
    private readonly World world = new(seed: 1);

    private void Frame() => world.Step(Step);

    private TrailRenderer Spawn()
    {
        var trail = world.CreateObject("Cutter").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        return trail;
    }

    [Fact]
    public void Points_are_laid_a_minimum_distance_apart_and_the_newest_follows_the_object()
    {
        var trail = Spawn();
        var laid = new List<float[]>();
        for (var i = 1; i <= 4; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.3f, 0f, 0f);
            Frame();
            // Copied each frame, because the newest point keeps moving and later reads would not
            // show where it was.
            var xs = new float[trail.PointCount];
            for (var p = 0; p < xs.Length; p++)
                xs[p] = trail.GetPoint(p).Position.X;
            laid.Add(xs);
        }

        // 0.6 is only 0.3 from the first point, so it moves on to 0.9 and stays there.
        Assert.Equal([0.3f], laid[0]);
        Assert.Equal([0.3f, 0.6f], laid[1]);
        // 3 * 0.3f need not be the same float as 0.9f, so these two compare with a tolerance.
        Assert.Equal([0.3f, 0.9f], laid[2], new FloatComparer());
        Assert.Equal([0.3f, 0.9f, 1.2f], laid[3], new FloatComparer());
    }

    [Fact]
    public void Each_point_lives_the_trail_time_and_a_trail_that_stops_emitting_fades_out()
    {
        var trail = Spawn();
        // Expiry falls between frames: the point from 0.1 s ends at 0.55 s and is gone at 0.6 s,
        // the one from 0.2 s ends at 0.65 s and is gone at 0.7 s. The counts below are taken from
        // 0.3 s to 0.7 s.
        trail.Time = 0.45f;
        Frame(); // a point at the start, laid at 0.1 s
        trail.Transform.Position = new Vector3(1f, 0f, 0f);
        Frame(); // far enough at once: a second point, laid at 0.2 s
        trail.Emitting = false;
        var counts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            Frame();
            counts.Add(trail.PointCount);
        }

        Assert.Equal([2, 2, 2, 1, 0], counts);
    }

    [Fact]
    public void Width_and_colour_run_from_the_object_to_the_tail()
    {
        var trail = Spawn();
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0f;
        trail.SharedMaterial.Color = Color.Red;

        // Halfway between 0.4 and 0 is 0.2, and alpha falls from 1 to 0 in the same way.
        Assert.Equal(0.2f, trail.GetWidthAt(0.5f), 5);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), trail.GetColorAt(0.5f));
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Nearly equal values must share a hash code, which only a constant ensures.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
