using System.Globalization;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// Damaged saves kept beside the file for inspection, under "{name}.corrupt-{time stamp}"; only the
/// last few are kept, so a file that keeps getting damaged cannot fill the folder.
/// </summary>
public static class AsideCopies
{
    /// <summary>The marker put between the file name and the time stamp of a file kept aside.</summary>
    public const string Marker = ".corrupt-";

    /// <summary>How many copies of one file are kept aside at most.</summary>
    public const int Kept = 5;

    /// <summary>
    /// Moves the file aside (or copies it, leaving the file in place until it is written again) and drops
    /// the oldest copies past <see cref="Kept"/>; the words for a log line: where it went, or why it could not.
    /// </summary>
    public static string Keep(string path, bool copy)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var aside = NextName(path + Marker + stamp);
            if (copy)
                File.Copy(path, aside);
            else
                File.Move(path, aside);
            DropOldest(path);
            return $"kept it as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not keep it aside ({e.Message})";
        }
    }

    // Copies made within one second get a counter past the highest one there, so the newest always
    // sorts last even after older ones were dropped.
    private static string NextName(string stamped)
    {
        var folder = Path.GetDirectoryName(stamped)!;
        var name = Path.GetFileName(stamped);
        var highest = 0;
        var any = false;
        foreach (var existing in Directory.EnumerateFiles(folder, name + "*"))
        {
            any = true;
            var rest = Path.GetFileName(existing.AsSpan())[name.Length..];
            if (rest.Length > 1 && rest[0] == '-' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                highest = Math.Max(highest, n);
        }

        return any ? stamped + "-" + Math.Max(highest + 1, 2).ToString("000", CultureInfo.InvariantCulture) : stamped;
    }

    private static void DropOldest(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var copies = Directory.GetFiles(folder, Path.GetFileName(path) + Marker + "*");
        if (copies.Length <= Kept)
            return;
        // The time stamps (and the counters within a second) sort as text in the order they were made.
        Array.Sort(copies, StringComparer.Ordinal);
        for (var i = 0; i < copies.Length - Kept; i++)
            File.Delete(copies[i]);
    }
}
