/*
 * Puts something other than a healthy save at the preference path, plays a few frames on top of it
 * and checks the log lines, what is left on disk and whether saving went on. xUnit builds a new
 * instance for each case, so the folder, log and sink in the fields are fresh and the error counts
 * start at zero. The main theory goes from Make, which creates the odd entry, to a World that is
 * started, stepped and quit, and then to assertions chosen by the After value. Other tests cover
 * an unreadable file, a folder that cannot be written and the last info line at quit.
 */
using System.Diagnostics;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Storage;

namespace Bloomyard.Engine.Tests.Storage;

/// <summary>What stands where the preference file belongs when a game starts, and what the game makes of it.</summary>
public sealed class SpecialSaveFileTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public SpecialSaveFileTests() => log.AddSink(sink);

    public void Dispose() => temp.Dispose();

    public enum After
    {
        // The file is left exactly as it is and nothing is saved this run.
        LeftAloneSavingOff,
        // The file is kept aside and a fresh one is written.
        KeptAsideAndReplaced,
        // Said once; the first save puts a file in its place (renaming over a link replaces the link).
        SaidAndReplaced,
        // The folder stays; writing it fails once, said once.
        FolderStays,
        // Nothing to say: it counts as no file, and the first save writes one.
        Replaced,
    }

    /// <summary>
    /// A row holds a kind that Make knows, the expected outcome and a fragment of the error text.
    /// The fragment for the self-link stops at the open bracket, so the detail that follows it is
    /// not checked. The limit of 4194304 bytes is 4 * 1024 * 1024, which the 5242880 bytes of the 5
    /// MB row exceed.
    /// </summary>
    public static TheoryData<string, After, string> Cases => new()
    {
        { "fifo", After.LeftAloneSavingOff, "it is a FIFO, not a regular file" },
        { "link to /dev/zero", After.LeftAloneSavingOff, "it is a character device, not a regular file" },
        { "link to /dev/null", After.LeftAloneSavingOff, "it is a character device, not a regular file" },
        { "link to itself", After.LeftAloneSavingOff, "it cannot be looked at (" },
        { "link to a folder", After.SaidAndReplaced, "it is a folder, not a file" },
        { "folder", After.FolderStays, "it is a folder, not a file" },
        { "dangling link", After.Replaced, "" },
        { "5 MB of zeros", After.KeptAsideAndReplaced, "more than the 4194304 bytes a save can be" },
        { "sparse 3 GB", After.KeptAsideAndReplaced, "more than the 4194304 bytes a save can be" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_special_file_in_place_of_a_save_is_said_in_one_line_and_the_game_plays_on(string kind, After after, string words)
    {
        // Skipping comes before Make, so other systems never try to run mkfifo or link to device
        // files.
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and device links as made here are Linux ones");
        var path = temp.File(PreferenceStore.DefaultFileName);
        Make(kind, path);

        // A FIFO used to block in open() for good: the start must come back quickly.
        var start = Task.Run(() => new World(1, log, temp.Path));
        // A start that blocks fails here after ten seconds instead of stalling the run. Wait also
        // rethrows an exception from the constructor, so reading Result on the next line neither
        // blocks nor hides a crash.
        Assert.True(start.Wait(TimeSpan.FromSeconds(10)), $"the game hung at the start on a {kind}");
        var world = start.Result;
        // Two different values with a frame after each give saving more than one chance to run, so
        // a complaint repeated at every save would show up in the line count.
        world.Preferences.SetInt("played", 1);
        world.Step(1f / 60f);
        world.Preferences.SetInt("played", 2);
        world.Step(1f / 60f);
        world.Quit();

        var lines = sink.Messages(LogLevel.Error);
        switch (after)
        {
            case After.LeftAloneSavingOff:
                var line = Assert.Single(lines);
                Assert.StartsWith($"Progress will not be saved: {path} is left as it is because {words}", line, StringComparison.Ordinal);
                Assert.False(world.Saves.SavingEnabled);
                // The left side is worked out from the kind and the right side from the disk, so
                // they match only while the entry is still what Make put there. For "link to
                // /dev/zero" both are "link -> /dev/zero".
                Assert.Equal(Describe(kind, path), Describe(path));
                break;
            case After.KeptAsideAndReplaced:
                Assert.Contains(words, Assert.Single(lines), StringComparison.Ordinal);
                Assert.Single(temp.Entries(), e => e.Contains(AsideCopies.Marker, StringComparison.Ordinal));
                // A new store reads the file again, so getting 2 shows that the last value reached
                // the disk and not just the memory of the running world.
                Assert.Equal(2, new PreferenceStore(path, log).GetInt("played"));
                break;
            case After.SaidAndReplaced:
                Assert.Contains(words, Assert.Single(lines), StringComparison.Ordinal);
                Assert.Equal(2, new PreferenceStore(path, log).GetInt("played"));
                break;
            case After.FolderStays:
                // One line comes from loading and one from the failed write. The later frame and
                // the quit must not add a third.
                Assert.Equal(2, lines.Count);
                Assert.Contains(words, lines[0], StringComparison.Ordinal);
                Assert.StartsWith($"Cannot save {path}: ", lines[1], StringComparison.Ordinal);
                Assert.True(Directory.Exists(path));
                break;
            case After.Replaced:
                Assert.Empty(lines);
                Assert.Equal(2, new PreferenceStore(path, log).GetInt("played"));
                break;
        }
    }

    [SkippableFact]
    public void A_save_that_may_not_be_read_is_left_as_it_is_and_nothing_is_saved()
    {
        if (!OperatingSystem.IsLinux())
            throw new SkipException("file modes as set here are Linux ones");
        // Root passes over permission bits, so a file with mode None would still be readable and
        // the test would check nothing.
        Skip.If(Environment.UserName == "root", "root may read any file");
        var path = temp.File(PreferenceStore.DefaultFileName);
        File.WriteAllText(path, "{\"coins-paid\":42}");
        File.SetUnixFileMode(path, UnixFileMode.None);

        var world = new World(1, log, temp.Path);
        world.Preferences.SetInt("coins-paid", 1);
        world.Quit();

        // The test needs its own read permission back before it can compare the content.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"coins-paid\":42}", File.ReadAllText(path));
        Assert.StartsWith("Progress will not be saved: ", Assert.Single(sink.Messages(LogLevel.Error)), StringComparison.Ordinal);
        // The save is the sole entry, so neither a copy kept aside nor a leftover of the write
        // probe may remain.
        Assert.Equal(["preferences.json"], temp.Entries());
    }

    [Fact]
    public void A_folder_the_game_cannot_write_into_still_loads_and_says_once_that_nothing_is_saved()
    {
        File.WriteAllText(temp.File(PreferenceStore.DefaultFileName), "{\"spot-bought\":1}");
        // The write probe is blocked by a folder of its name: to the game the folder is read-only.
        Directory.CreateDirectory(Path.Combine(temp.File(".bloomyard-write-test"), "in-the-way"));

        var world = new World(1, log, temp.Path);
        world.Preferences.SetInt("spot-bought", 2);
        world.Step(1f / 60f);
        world.Quit();

        // The value still changes in memory for this run, while the file below keeps the old 1.
        Assert.Equal(2, world.Preferences.GetInt("spot-bought"));
        Assert.Equal("{\"spot-bought\":1}", File.ReadAllText(temp.File(PreferenceStore.DefaultFileName)));
        Assert.StartsWith($"Progress will not be saved: the data folder {temp.Path} cannot be written", Assert.Single(sink.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("written", World.QuitLogLine)]
    [InlineData("no folder", World.QuitWithoutFolderLogLine)]
    [InlineData("a folder in the save's place", World.QuitNotSavedLogLine)]
    [InlineData("read-only folder", World.QuitLogPrefix + "; nothing was saved: the data folder ")]
    public void The_quit_line_tells_whether_the_progress_is_in_the_files(string folder, string line)
    {
        if (folder == "a folder in the save's place")
            Directory.CreateDirectory(temp.File(PreferenceStore.DefaultFileName));
        // The probe's name is taken by a folder that is not empty, so it can be neither written as
        // a file nor removed by a plain delete.
        if (folder == "read-only folder")
            Directory.CreateDirectory(Path.Combine(temp.File(".bloomyard-write-test"), "in-the-way"));

        var world = new World(1, log, folder == "no folder" ? null : temp.Path);
        world.Preferences.SetInt("spot-bought", 2);
        world.Quit();

        // Only the start of the last info line is compared, because the read-only case goes on
        // with the folder's path.
        Assert.StartsWith(line, sink.Messages(LogLevel.Info)[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// An unknown kind creates nothing and raises no error, so a new row in Cases needs a branch
    /// here or it will test a missing file.
    /// </summary>
    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                Run("mkfifo", path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            case "link to a folder":
                Directory.CreateDirectory(path + "-target");
                File.CreateSymbolicLink(path, path + "-target");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + "-gone");
                break;
            case "5 MB of zeros":
                File.WriteAllBytes(path, new byte[5 * 1024 * 1024]);
                break;
            case "sparse 3 GB":
                // SetLength extends the file without writing data, so a file system with sparse
                // files uses hardly any space. The L suffix is needed because 3221225472 does not
                // fit in an int.
                using (var stream = File.Create(path))
                    stream.SetLength(3L * 1024 * 1024 * 1024);
                break;
        }
    }

    /// <summary>
    /// Gives the expected description for the kinds that must be left alone. The default arm cuts
    /// off the eight characters of "link to ", so a shorter kind such as "folder" would throw.
    /// </summary>
    private static string Describe(string kind, string path) => kind switch
    {
        "fifo" => "fifo",
        "link to itself" => "link -> " + path,
        _ => "link -> " + kind["link to ".Length..],
    };

    /// <summary>
    /// Looks at metadata only, since opening a FIFO that has no writer would block. The link target
    /// is read first because it describes the link itself, which also works for one that points at
    /// itself.
    /// </summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
            return "link -> " + target;
        return info.Exists && info.Length == 0 && !info.Attributes.HasFlag(FileAttributes.Directory) ? "fifo" : "something else";
    }

    /// <summary>
    /// The argument goes in as a list, so a path with spaces needs no quoting. A non-zero exit code
    /// fails the test here, during setup, instead of in a later and less clear assertion.
    /// </summary>
    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
