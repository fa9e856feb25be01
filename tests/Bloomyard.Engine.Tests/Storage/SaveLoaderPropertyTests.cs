using System.Text;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Storage;
using CsCheck;

namespace Bloomyard.Engine.Tests.Storage;

/// <summary>
/// Generated and damaged save files fed to the loaders: whatever a file holds, loading never throws,
/// says at most one line, never loses the original bytes and keeps every key the damage did not touch.
/// BLOOMYARD_FUZZ sets how many files each property tries (a few thousand by default).
/// </summary>
public sealed class SaveLoaderPropertyTests
{
    private static readonly long Iterations =
        long.TryParse(Environment.GetEnvironmentVariable("BLOOMYARD_FUZZ"), out var asked) ? asked : 2000;

    private static readonly string[] PlayerDataKeys = ["diamonds", "coins", "score", "lvl"];

    // Keys as the game writes them, plus the characters JSON has to escape.
    private static readonly Gen<string> Key = Gen.OneOf(
        Gen.String[Gen.Char["abcdefghijklmnopqrstuvwxyz-0123456789"], 1, 30],
        Gen.String[Gen.Char["aé\"\\\u0001 /\u2028X"], 1, 8],
        Gen.OneOf(PlayerDataKeys));

    private static readonly Gen<Dictionary<string, int>> Values = Gen.Dictionary(Key, Gen.Int)[0, 40];

    private static readonly Gen<string> BadValue = Gen.OneOf("1.5", "\"7\"", "true", "null", "[1,2]", "{\"a\":1}", "99999999999", "-0.0", "1e3");

    // One kind of damage, by where it strikes (a fraction of the file) and what it puts there.
    private static readonly Gen<(int Kind, double At, byte[] Junk)> Damage =
        Gen.Select(Gen.Int[0, 6], Gen.Double[0, 1], Gen.Byte.Array[1, 12]);

    [Fact]
    public void Written_preferences_load_back_exactly_and_silently()
    {
        Values.Sample(values =>
        {
            using var temp = new TempDirectory();
            var (log, sink) = Logged();
            var path = temp.File(PreferenceStore.DefaultFileName);
            var store = new PreferenceStore(path, log);
            foreach (var (key, value) in values)
                store.SetInt(key, value);
            Assert.True(store.Flush());

            var loaded = new PreferenceStore(path, log);

            Assert.Empty(sink.Lines);
            Assert.Equal(values.Count, loaded.Count);
            foreach (var (key, value) in values)
                Assert.Equal(value, loaded.GetInt(key, value ^ 1));
        }, iter: Iterations);
    }

    [Fact]
    public void One_bad_value_costs_only_its_own_key()
    {
        Gen.Select(Values.Where(v => v.Count > 0), Gen.Int[0, 1000], BadValue).Sample((values, pick, bad) =>
        {
            using var temp = new TempDirectory();
            var (log, sink) = Logged();
            var path = temp.File(PreferenceStore.DefaultFileName);
            var spoiled = values.Keys.ElementAt(pick % values.Count);
            File.WriteAllText(path, Json(values, spoiled, bad));

            var loaded = new PreferenceStore(path, log);

            foreach (var (key, value) in values)
            {
                if (key != spoiled)
                    Assert.Equal(value, loaded.GetInt(key, value ^ 1));
            }

            Assert.False(loaded.HasKey(spoiled));
            Assert.Single(sink.Lines);
        }, iter: Iterations);
    }

    [Fact]
    public void Damaged_files_never_throw_say_at_most_one_line_and_keep_the_original_bytes()
    {
        Gen.Select(Values, Damage, Gen.Bool).Sample((values, damage, asPlayerData) =>
        {
            using var temp = new TempDirectory();
            var (log, sink) = Logged();
            var path = temp.File(asPlayerData ? "playerData.json" : PreferenceStore.DefaultFileName);
            var original = Damaged(Encoding.UTF8.GetBytes(Json(values)), damage);
            File.WriteAllBytes(path, original);
            var saves = new SaveCommit(temp.Path, log);
            var into = new Dictionary<string, int>(StringComparer.Ordinal);

            var outcome = SavedIntegers.Load(path, "progress", log, saves, into, asPlayerData ? PlayerDataKeys : null);

            Assert.True(sink.Lines.Count <= 1, string.Join(" / ", sink.Lines));
            Assert.Equal(outcome is SavedIntegers.Outcome.Loaded or SavedIntegers.Outcome.Missing, sink.Lines.Count == 0);
            var kept = Directory.GetFiles(temp.Path, "*" + AsideCopies.Marker + "*");
            if (sink.Lines.Count == 0)
            {
                Assert.Equal(original, File.ReadAllBytes(path));
                Assert.Empty(kept);
            }
            else
            {
                Assert.Equal(original, File.ReadAllBytes(Assert.Single(kept)));
            }

            // Whatever was taken is a whole number the damaged file really holds under that key.
            var text = Encoding.UTF8.GetString(original);
            foreach (var (key, value) in into)
                Assert.Contains(value.ToString(System.Globalization.CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
        }, iter: Iterations);
    }

    [Fact]
    public void Any_bytes_at_all_load_without_throwing()
    {
        Gen.Byte.Array[0, 300].Sample(bytes =>
        {
            using var temp = new TempDirectory();
            var (log, sink) = Logged();
            var path = temp.File(PreferenceStore.DefaultFileName);
            File.WriteAllBytes(path, bytes);

            _ = new PreferenceStore(path, log);

            Assert.True(sink.Lines.Count <= 1);
        }, iter: Iterations);
    }

    private static (Log Log, MemoryLogSink Sink) Logged()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        return (log, sink);
    }

    private static string Json(Dictionary<string, int> values, string? spoiled = null, string? bad = null)
    {
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in values)
        {
            if (!first)
                text.Append(',');
            first = false;
            text.Append(System.Text.Json.JsonSerializer.Serialize(key)).Append(':');
            text.Append(key == spoiled ? bad : value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return text.Append('}').ToString();
    }

    private static byte[] Damaged(byte[] content, (int Kind, double At, byte[] Junk) damage)
    {
        var at = (int)(damage.At * content.Length);
        var list = content.ToList();
        switch (damage.Kind)
        {
            case 0: // cut short, as a torn write would
                return content[..at];
            case 1: // a byte flipped
                if (at < content.Length)
                    content[at] ^= damage.Junk[0];
                return content;
            case 2: // junk put in
                list.InsertRange(at, damage.Junk);
                return [.. list];
            case 3: // a stretch lost
                list.RemoveRange(at, System.Math.Min(damage.Junk.Length, content.Length - at));
                return [.. list];
            case 4: // a byte-order mark and junk after the end
                return [0xEF, 0xBB, 0xBF, .. content, .. damage.Junk];
            case 5: // zeros over a stretch, as a file system may leave after a crash
                for (var i = at; i < System.Math.Min(content.Length, at + damage.Junk.Length); i++)
                    content[i] = 0;
                return content;
            default: // wrapped in a list
                return [(byte)'[', .. content, (byte)']'];
        }
    }
}
