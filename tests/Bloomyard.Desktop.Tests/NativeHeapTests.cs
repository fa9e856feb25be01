/*
 * Checks that the C library accepts the memory setting, and skips wherever glibc is absent: off
 * Linux, or on a musl runtime.
 */
using System.Runtime.InteropServices;
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class NativeHeapTests
{
    [SkippableFact]
    public void The_C_library_of_a_glibc_Linux_takes_the_setting_that_keeps_freed_memory()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && !RuntimeInformation.RuntimeIdentifier.Contains("musl", StringComparison.Ordinal), "only glibc has the setting");
        Assert.True(NativeHeap.KeepFreedMemory());
    }
}
