namespace Bloomyard.Engine.Animation;

/// <summary>
/// A value over time through keys, smooth between them (cubic Hermite with the keys' slopes) and
/// held at the first and last value outside them. Keys whose slopes equal the straight line between
/// them give exact straight segments, which is what <see cref="Linear"/> builds.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    /// <summary>Creates a curve through keys, in any order.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = Sorted(keys);
    }

    /// <summary>Number of keys.</summary>
    public int Count => keys.Length;

    /// <summary>The key at an index, in time order.</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>A copy of the keys in time order; setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set => keys = Sorted(value);
    }

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => keys.Length == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key (0 without keys): the length of a tween that runs the curve.</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1), held outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
            return new AnimationCurve(new Keyframe(t0, v1));
        var slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1) that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
            return new AnimationCurve(new Keyframe(t0, v1));
        return new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Adds a key, keeping time order, and returns its index. A key at an existing time replaces it.</summary>
    public int AddKey(Keyframe key)
    {
        var index = FindSegment(key.Time);
        if (index >= 0 && keys[index].Time == key.Time)
        {
            keys[index] = key;
            return index;
        }

        var insertAt = index + 1;
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, insertAt);
        grown[insertAt] = key;
        Array.Copy(keys, insertAt, grown, insertAt + 1, keys.Length - insertAt);
        keys = grown;
        return insertAt;
    }

    /// <summary>Adds a flat key (the curve eases into and out of it) and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at an index.</summary>
    public void RemoveKey(int index)
    {
        if (index < 0 || index >= keys.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {keys.Length} keys.");
        var shrunk = new Keyframe[keys.Length - 1];
        Array.Copy(keys, 0, shrunk, 0, index);
        Array.Copy(keys, index + 1, shrunk, index, keys.Length - index - 1);
        keys = shrunk;
    }

    /// <summary>The curve's value at a time; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        var i = FindSegment(time);
        var a = keys[i];
        var b = keys[i + 1];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <summary>Index of the last key at or before the time, or -1 when the time is before every key.</summary>
    private int FindSegment(float time)
    {
        int low = 0, high = keys.Length - 1, found = -1;
        while (low <= high)
        {
            var mid = (low + high) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return found;
    }

    private static Keyframe[] Sorted(Keyframe[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = (Keyframe[])source.Clone();
        Array.Sort(copy, static (x, y) => x.Time.CompareTo(y.Time));
        return copy;
    }
}
