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

    private interface IMeasure
    {
        int Measure(int length);
    }

    private sealed class Ruler : IMeasure
    {
        int IMeasure.Measure(int length) => length * 3;
    }
}
