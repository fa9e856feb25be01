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

    private readonly record struct Reading(int Frame, float Value);
}
