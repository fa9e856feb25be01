using System.Runtime;
using System.Runtime.CompilerServices;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Scene;

public sealed class CodeWarmUpTests
{
    [Fact]
    public async Task A_method_compiled_ahead_is_not_compiled_again_at_its_first_call()
    {
        await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var sum = NeverCalledBefore(40);

        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal(780, sum);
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
}
