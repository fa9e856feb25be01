using Bloomyard.Engine.Logging;

namespace Bloomyard.Engine.Storage;

/// <summary>Finds the folder that holds the player's saved files.</summary>
public static class DataDirectory
{
    /// <summary>The environment variable that overrides the platform folder.</summary>
    public const string EnvironmentVariable = "BLOOMYARD_DATA_DIR";

    /// <summary>The platform this process runs on.</summary>
    public static HostPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    /// <summary>The data folder for this process: the command-line value, else the environment, else the platform folder.</summary>
    public static string Resolve(string? commandLineValue) =>
        Resolve(commandLineValue, Environment.GetEnvironmentVariable, CurrentPlatform);

    /// <summary>The data folder, reading the environment through a given reader and for a given platform.</summary>
    public static string Resolve(string? commandLineValue, Func<string, string?> readEnvironment, HostPlatform platform)
    {
        if (!string.IsNullOrWhiteSpace(commandLineValue))
            return Path.GetFullPath(commandLineValue);

        var fromEnvironment = readEnvironment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        return platform switch
        {
            HostPlatform.Windows => Path.Combine(
                NonEmpty(readEnvironment("LOCALAPPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
                "Bloomyard"),
            HostPlatform.MacOS => Path.Combine(Home(readEnvironment), "Library", "Application Support", "Bloomyard"),
            _ => LinuxDataHome(readEnvironment),
        };
    }

    /// <summary>Creates the folder if it does not exist; false (with one error line) when that is impossible.</summary>
    public static bool EnsureExists(string directory, Log log)
    {
        try
        {
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Cannot create the data directory {directory}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Creates the folder if needed and proves files can be written in it; false with the reason (no log
    /// line) when saved files cannot live there.
    /// </summary>
    public static bool IsUsable(string directory, out string reason)
    {
        try
        {
            if (File.Exists(directory))
            {
                reason = "it is a file, not a folder";
                return false;
            }

            Directory.CreateDirectory(directory);
            var probe = Path.Combine(directory, ".bloomyard-write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }

    private static string LinuxDataHome(Func<string, string?> readEnvironment)
    {
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = NonEmpty(readEnvironment("XDG_DATA_HOME"));
        if (xdg is not null && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "bloomyard");
        return Path.Combine(Home(readEnvironment), ".local", "share", "bloomyard");
    }

    private static string Home(Func<string, string?> readEnvironment)
    {
        var home = NonEmpty(readEnvironment("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        // Without any home folder the saves still need a place; next to the program is the least surprising.
        return home ?? Path.Combine(AppContext.BaseDirectory, "data");
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
