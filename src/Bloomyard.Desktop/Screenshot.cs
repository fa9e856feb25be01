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
        if (!HasPngName(path))
        {
            log.Error($"Cannot save the screenshot {path}: only PNG files are written; give a name ending in .png.");
            return false;
        }

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (Directory.Exists(path))
                throw new IOException($"{path} is a folder");
            // Opened once here, so a place that cannot be written gives its real reason, not the image library's.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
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

    /// <summary>True when the file name ends in .png (in any case).</summary>
    public static bool HasPngName(string path) => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>A new file name for a screenshot in the data directory's "screenshots" folder.</summary>
    public static string NextPath(string dataDirectory) =>
        Path.Combine(dataDirectory, "screenshots", $"bloomyard-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
