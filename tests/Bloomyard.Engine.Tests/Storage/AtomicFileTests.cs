/*
 * Exercises AtomicFile on real files, in a TempDirectory that each test makes and disposes. A
 * write must replace the old content whole or, when the writing callback throws, leave it as it
 * was, and either way take its own temporary file with it. That is why the tests compare the
 * folder listing as well as the content.
 */
using System.Text;
using Bloomyard.Engine.Storage;

namespace Bloomyard.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void Writes_replace_the_whole_file_and_leave_no_temporary_file()
    {
        using var temp = new TempDirectory();
        var path = temp.File("save.txt");

        AtomicFile.WriteAllText(path, "a much longer first content");
        // Shorter on purpose: writing over the old bytes without cutting the file would leave
        // "shorth longer first content".
        AtomicFile.WriteAllText(path, "short");

        Assert.True(AtomicFile.TryReadAllText(path, out var text));
        Assert.Equal("short", text);
        Assert.Equal(["save.txt"], temp.Entries());
    }

    [Fact]
    public void A_write_that_dies_half_way_leaves_the_old_content_intact()
    {
        using var temp = new TempDirectory();
        var path = temp.File("save.txt");
        AtomicFile.WriteAllText(path, "old content");

        var crash = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // Seven bytes go out before the throw, so a write straight into save.txt would leave
            // "new con" there.
            stream.Write(Encoding.UTF8.GetBytes("new con"));
            throw new IOException("disk gone");
        }));

        Assert.Equal("disk gone", crash.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(["save.txt"], temp.Entries());
    }

    [Fact]
    public void A_temporary_file_of_another_run_is_never_read_nor_written_into()
    {
        using var temp = new TempDirectory();
        var path = temp.File("save.txt");
        AtomicFile.WriteAllText(path, "old content");
        var otherRun = path + ".1" + AtomicFile.TemporarySuffix;
        File.WriteAllText(otherRun, "torn ne");

        Assert.True(AtomicFile.TryReadAllText(path, out var before));
        Assert.Equal("old content", before);

        AtomicFile.WriteAllText(path, "new content");
        Assert.Equal("new content", File.ReadAllText(path));
        Assert.Equal("torn ne", File.ReadAllText(otherRun));
        Assert.Equal(["save.txt", "save.txt.1.tmp"], temp.Entries());
    }

    [Fact]
    public void Writing_creates_a_missing_folder_and_reading_a_missing_file_is_false()
    {
        using var temp = new TempDirectory();
        var path = Path.Combine(temp.Path, "new-folder", "save.txt");

        Assert.False(AtomicFile.TryReadAllText(path, out var nothing));
        // On failure the out text is empty, not null.
        Assert.Equal("", nothing);

        AtomicFile.WriteAllText(path, "héllo");
        Assert.Equal("héllo", File.ReadAllText(path));
        // ReadAllText would silently skip a byte order mark; comparing the bytes shows that none
        // is written.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), File.ReadAllBytes(path));
    }
}
