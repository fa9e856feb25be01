using Bloomyard.Engine.Logging;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class Screenshot
{
    /// <summary>
    /// Reads the frame just drawn (call it before the frame is shown) and writes it; false, with one
    /// log line, when the file could not be written.
    /// </summary>
    public static bool Save(string path, Log log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Cannot save the screenshot {path}: {e.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
            log.Info($"Saved the screenshot {Path.GetFullPath(path)}.");
        else
            log.Error($"Cannot save the screenshot {path}: the file could not be written.");
        return saved;
    }

    /// <summary>A new file name for a screenshot in the data directory's "screenshots" folder.</summary>
    public static string NextPath(string dataDirectory) =>
        Path.Combine(dataDirectory, "screenshots", $"bloomyard-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
