/*
 * Runs a file log sink against real files in a temporary folder to check when it rolls the log
 * over and how it recovers from a deleted folder.
 */
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Tests.Storage;

namespace Bloomyard.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    // bytes already in the log at start, rolled over
    [InlineData(0L, false)]
    [InlineData(FileLogSink.RollOverBytes, false)]
    [InlineData(FileLogSink.RollOverBytes + 1, true)]
    public void A_log_past_a_megabyte_at_start_rolls_over_keeping_one_old_file(long existing, bool rolls)
    {
        var path = temp.File("bloomyard.log");
        File.WriteAllText(path + ".old", "older still");
        // A log of exactly RollOverBytes stays; one byte more moves it to ".old", replacing what
        // was there.
        File.WriteAllBytes(path, new byte[existing]);

        using (var sink = new FileLogSink(path))
            sink.Write(LogLevel.Info, "started");

        var text = File.ReadAllText(path);
        Assert.EndsWith("[info] started" + Environment.NewLine, text);
        // The text is short only when the log starts afresh or was empty; otherwise the old bytes
        // still precede the new line.
        Assert.Equal(rolls || existing == 0, text.Length < 100);
        Assert.Equal(rolls ? existing : "older still".Length, new FileInfo(path + ".old").Length);
    }

    [Fact]
    public void A_log_whose_folder_was_removed_comes_back_with_the_next_line()
    {
        var folder = temp.File("data");
        var path = Path.Combine(folder, "bloomyard.log");
        using var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "before");

        Directory.Delete(folder, recursive: true);
        // The sink is still open, so this write has to bring back both folder and file.
        sink.Write(LogLevel.Info, "after");

        Assert.EndsWith("[info] after" + Environment.NewLine, File.ReadAllText(path));
    }
}
