using System.Runtime;
using System.Runtime.CompilerServices;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Scene;

public sealed class CodeWarmUpTests
{
    [Fact]
    public async Task A_method_and_a_list_of_values_of_its_own_compiled_ahead_are_not_compiled_again_at_their_first_call()
    {
        await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var sum = NeverCalledBefore(40);
        var last = NeverListedBefore(40);

        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal(780, sum);
        Assert.Equal(new Reading(39, 78f), last);
    }

    [Fact]
    public async Task A_routine_s_step_and_an_interface_s_implementation_compiled_ahead_are_not_compiled_again_at_their_first_call()
    {
        await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var steps = StepsOf(Countdown(3));
        var measured = MeasureThroughInterface(new Ruler(), 4);

        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal(3, steps);
        Assert.Equal(12, measured);
    }

    // Code the runtime reaches without a call the warm-up could read: the helper it picks by reflection to
    // sort or compare values, and the initializer a generic type's static field runs.
    [Theory]
    [InlineData("sort of floats")]
    [InlineData("sort of two values by a comparison")]
    [InlineData("set of a value type")]
    [InlineData("set of an enum")]
    [InlineData("empty array of a value type")]
    [InlineData("search of a list of a generic value type over a class")]
    public async Task Library_code_first_reached_through_the_runtime_s_own_choices_is_compiled_ahead(string use)
    {
        await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var result = use switch
        {
            "sort of floats" => SortedFirst([3f, 1f, 2f]),
            "sort of two values by a comparison" => SortedByValue([new Reading(1, 2f), new Reading(2, 1f)]),
            "set of a value type" => CountDistinct(new Reading(1, 1f), new Reading(1, 1f), new Reading(2, 1f)),
            "set of an enum" => CountDistinct(Shade.Light, Shade.Dark, Shade.Light),
            "search of a list of a generic value type over a class" => CountFound(new Ruler(), new Ruler()),
            _ => NoReadings().Length,
        };

        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal(use switch { "sort of floats" => 1, "empty array of a value type" => 0, _ => 2 }, result);
    }

    // Kept out of line, so its first call is a call of its own rather than code inside the test.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int NeverCalledBefore(int count)
    {
        var sum = 0;
        for (var i = 0; i < count; i++)
            sum += i;
        return sum;
    }

    // A list of a value type has code of its own, which nothing but this method uses.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Reading NeverListedBefore(int count)
    {
        var readings = new List<Reading>();
        for (var i = 0; i < count; i++)
            readings.Add(new Reading(i, i * 2f));
        return readings[^1];
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int SortedFirst(List<float> values)
    {
        values.Sort();
        return (int)values[0];
    }

    // Two values, as a gradient's keys: the sort swaps them through a helper of its own, called deep down.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int SortedByValue(Reading[] readings)
    {
        Array.Sort(readings, static (a, b) => a.Value.CompareTo(b.Value));
        return readings[0].Frame;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int CountDistinct(Reading first, Reading second, Reading third)
    {
        var set = new HashSet<Reading> { first, second, third };
        return set.Count;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int CountDistinct(Shade first, Shade second, Shade third)
    {
        var set = new HashSet<Shade> { first, second, third };
        return set.Count;
    }

    // As a list of references that remember the life of what they point at: the list's search compares
    // through the default comparer, whose initializer is reached four calls down.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int CountFound(Ruler held, Ruler other)
    {
        var holds = new List<Holder<Ruler>>(2) { new(held, 1), new(other, 1) };
        var found = holds.Contains(new Holder<Ruler>(held, 1)) ? 1 : 0;
        found += holds.Contains(new Holder<Ruler>(other, 2)) ? 1 : 0;
        holds.Remove(new Holder<Ruler>(other, 1));
        return found + holds.Count;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Reading[] NoReadings() => Array.Empty<Reading>();

    // A routine's body is the step of a state machine the compiler writes, reached only through its interface.
    private static System.Collections.IEnumerator Countdown(int from)
    {
        for (var left = from; left > 0; left--)
            yield return null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int StepsOf(System.Collections.IEnumerator routine)
    {
        var steps = 0;
        while (routine.MoveNext())
            steps++;
        return steps;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int MeasureThroughInterface(IMeasure measure, int length) => measure.Measure(length);

    private readonly record struct Reading(int Frame, float Value);

    private readonly struct Holder<T>(T target, int life) : IEquatable<Holder<T>>
        where T : class
    {
        private readonly T target = target;
        private readonly int life = life;

        public bool Equals(Holder<T> other) => ReferenceEquals(target, other.target) && life == other.life;

        public override bool Equals(object? obj) => obj is Holder<T> other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(target, life);
    }

    private enum Shade
    {
        Light,
        Dark,
    }

    private interface IMeasure
    {
        int Measure(int length);
    }

    private sealed class Ruler : IMeasure
    {
        int IMeasure.Measure(int length) => length * 3;
    }
}
