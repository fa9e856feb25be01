/*
 * Covers how the data folder is chosen and made. Resolve gets the command-line value, a lookup for
 * environment variables and the platform as arguments, so the rules of three platforms can be
 * checked on one machine without touching its real environment. EnsureExists runs against the real
 * disk and tells of a failure through both its result and the log.
 */
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Storage;

namespace Bloomyard.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Blank counts as unset: the fourth row has only spaces for the command line and the variable,
    /// and falls through to XDG_DATA_HOME. That one matters on Linux alone and only when absolute,
    /// so "relative/xdg" gives the folder under HOME. The Windows row uses Path.Combine because the
    /// separator is that of the machine running the test.
    /// </summary>
    public static TheoryData<string?, string?, string?, HostPlatform, string> Cases => new()
    {
        // command line, BLOOMYARD_DATA_DIR, XDG_DATA_HOME, platform, expected
        { "/cli/data", "/env/data", "/xdg", HostPlatform.Linux, "/cli/data" },
        { null, "/env/data", "/xdg", HostPlatform.Linux, "/env/data" },
        { "", "/env/data", "/xdg", HostPlatform.Windows, "/env/data" },
        { "   ", "  ", "/xdg", HostPlatform.Linux, "/xdg/bloomyard" },
        { null, null, null, HostPlatform.Linux, "/home/ann/.local/share/bloomyard" },
        { null, null, "", HostPlatform.Linux, "/home/ann/.local/share/bloomyard" },
        { null, null, "relative/xdg", HostPlatform.Linux, "/home/ann/.local/share/bloomyard" },
        { null, null, "/xdg", HostPlatform.MacOS, "/home/ann/Library/Application Support/Bloomyard" },
        { null, null, "/xdg", HostPlatform.Windows, System.IO.Path.Combine(@"C:\Users\ann\AppData\Local", "Bloomyard") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Precedence_is_command_line_then_environment_then_platform_folder(
        string? commandLine, string? bloomyardVariable, string? xdgDataHome, HostPlatform platform, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["BLOOMYARD_DATA_DIR"] = bloomyardVariable,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = "/home/ann",
            ["LOCALAPPDATA"] = @"C:\Users\ann\AppData\Local",
        };

        // GetValueOrDefault gives null for a name not in the table, just as an unset variable
        // would.
        var resolved = DataDirectory.Resolve(commandLine, name => environment.GetValueOrDefault(name), platform);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void A_relative_command_line_value_is_taken_from_the_current_folder()
    {
        var resolved = DataDirectory.Resolve("saves", _ => null, HostPlatform.Linux);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void EnsureExists_creates_nested_folders_and_reports_failure_in_the_log()
    {
        using var temp = new TempDirectory();
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var nested = Path.Combine(temp.Path, "a", "b");

        Assert.True(DataDirectory.EnsureExists(nested, log));
        Assert.True(Directory.Exists(nested));

        // No folder can be made beneath a plain file, which forces the failure without relying on
        // permissions.
        var blockedByFile = temp.File("plain-file");
        File.WriteAllText(blockedByFile, "x");
        Assert.False(DataDirectory.EnsureExists(Path.Combine(blockedByFile, "sub"), log));
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains(blockedByFile, error, StringComparison.Ordinal);
    }
}
