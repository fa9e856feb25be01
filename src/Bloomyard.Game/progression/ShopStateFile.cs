/*
 * Turns the goods of a ShopStock into JSON and back. WriteContent walks the stock given to the
 * constructor and streams it through one writer kept between calls. The static Read goes the other
 * way: it clears the stock it is handed, then passes the root element to one method per part of
 * the file. Those methods share the small helpers at the end, which return false on bad values
 * instead of throwing, and each method sums up its rejects in the problems list. Writer and reader
 * meet only in the property names and the kind names, so a change to either must be made on both
 * sides.
 */
using System.Buffers;
using System.Text.Json;
using Bloomyard.Engine.Storage;

/// <summary>
/// The shop's own save file, "shopState.json": a versioned JSON object with the goods of a
/// <see cref="ShopStock"/>, written by the frame-end commit into its reused buffer. Reading is
/// forgiving: every part stands on its own, so a damaged or older file gives what it still holds and
/// names what it did not.
/// </summary>
// The writer only ever writes into the commit's reused buffer; it holds nothing that needs disposing.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The writer holds no resource.")]
public sealed class ShopStateFile(ShopStock stock) : ISavedContent
{
    /// <summary>The file's name in the data directory.</summary>
    public const string FileName = "shopState.json";

    /// <summary>The format this game writes; a file of a later one is read for what this game knows.</summary>
    public const int Version = 1;

    // More than any shop can hold; a larger number in the file is a damaged one and is cut to this.
    private const int MostOfAnything = 100_000;

    /// <summary>
    /// Property names are encoded once here, so a save need not escape them again. The read methods
    /// look the same names up as plain string literals; a name changed only here would be reported
    /// as missing on the next load.
    /// </summary>
    private static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText StandsName = JsonEncodedText.Encode("stands");
    private static readonly JsonEncodedText StationName = JsonEncodedText.Encode("station");
    private static readonly JsonEncodedText KindName = JsonEncodedText.Encode("kind");
    private static readonly JsonEncodedText CountName = JsonEncodedText.Encode("count");
    private static readonly JsonEncodedText BoxesName = JsonEncodedText.Encode("boxes");
    private static readonly JsonEncodedText FlowersName = JsonEncodedText.Encode("flowers");
    private static readonly JsonEncodedText MachinesName = JsonEncodedText.Encode("machines");
    private static readonly JsonEncodedText MachineName = JsonEncodedText.Encode("machine");
    private static readonly JsonEncodedText FeedName = JsonEncodedText.Encode("feed");
    private static readonly JsonEncodedText OutputName = JsonEncodedText.Encode("output");
    private static readonly JsonEncodedText InputPileName = JsonEncodedText.Encode("inputPile");
    private static readonly JsonEncodedText GardenMachineName = JsonEncodedText.Encode("gardenMachine");
    private static readonly JsonEncodedText CutRedName = JsonEncodedText.Encode("cutRed");
    private static readonly JsonEncodedText CutBlueName = JsonEncodedText.Encode("cutBlue");
    private static readonly JsonEncodedText CarriedName = JsonEncodedText.Encode("carried");
    private static readonly JsonEncodedText CarrierName = JsonEncodedText.Encode("carrier");
    private static readonly JsonEncodedText ItemsName = JsonEncodedText.Encode("items");
    private static readonly JsonEncodedText UnsoldName = JsonEncodedText.Encode("unsold");
    private static readonly JsonEncodedText CashName = JsonEncodedText.Encode("cash");
    private static readonly JsonEncodedText PileName = JsonEncodedText.Encode("pile");
    private static readonly JsonEncodedText CoinsOnTheWayName = JsonEncodedText.Encode("coinsOnTheWay");

    // Kinds go into the file by name, so a reordered enum still reads old files.
    private static readonly string[] KindTexts = BuildKindTexts();
    /// <summary>
    /// Static fields are initialised in the order they stand, so this must stay below KindTexts,
    /// which would otherwise still be null. System.Array is written out because this class has a
    /// method called Array that hides the type's short name.
    /// </summary>
    private static readonly JsonEncodedText[] KindNames = System.Array.ConvertAll(KindTexts, static t => JsonEncodedText.Encode(t));

    /// <summary>Files larger than this are no save of ours.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Created on the first save and then reused, so calls to WriteContent on one instance must not
    /// overlap.
    /// </summary>
    private Utf8JsonWriter? writer;

    /// <summary>Writes the goods as they are now into the buffer.</summary>
    public void WriteContent(IBufferWriter<byte> buffer)
    {
        // Reset points the old writer at the new buffer and also drops its nesting state, so a
        // save that broke off halfway doesn't spoil the next one.
        if (writer is null)
            writer = new Utf8JsonWriter(buffer);
        else
            writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteNumber(VersionName, Version);

        writer.WriteStartArray(StandsName);
        for (var i = 0; i < stock.Stands.Count; i++)
        {
            var stand = stock.Stands[i];
            writer.WriteStartObject();
            writer.WriteString(StationName, stand.Station);
            // The kind's numeric value is the index into KindNames, so it has to lie below
            // ShopStock.KindCount.
            writer.WriteString(KindName, KindNames[(int)stand.Kind]);
            // A box stand is saved as a list with the flowers in each box and without a count,
            // because the reader gets the count from the boxes it keeps.
            if (stand.IsBoxStand)
            {
                writer.WriteStartArray(BoxesName);
                foreach (var flowers in stock.BoxesOf(stand))
                    writer.WriteNumberValue(flowers);
                writer.WriteEndArray();
            }
            else
            {
                writer.WriteNumber(CountName, stand.Count);
            }

            writer.WriteEndObject();
        }

        writer.WriteEndArray();

        writer.WriteStartArray(MachinesName);
        for (var i = 0; i < stock.Machines.Count; i++)
        {
            var machine = stock.Machines[i];
            writer.WriteStartObject();
            writer.WriteString(MachineName, machine.Machine);
            writer.WriteNumber(FeedName, machine.Feed);
            writer.WriteNumber(OutputName, machine.Output);
            writer.WriteNumber(InputPileName, machine.InputPile);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();

        writer.WriteStartObject(GardenMachineName);
        writer.WriteNumber(CutRedName, stock.CutRed);
        writer.WriteNumber(CutBlueName, stock.CutBlue);
        writer.WriteStartArray(BoxesName);
        for (var i = 0; i < stock.GardenBoxes.Count; i++)
        {
            var box = stock.GardenBoxes[i];
            if (box.Kind == ItemType.None)
            {
                // An empty place is written as null and not left out, since a box's position in
                // the array is its place in the machine. With only the third place filled, the
                // array is null, null, box.
                writer.WriteNullValue();
                continue;
            }

            writer.WriteStartObject();
            writer.WriteString(KindName, KindNames[(int)box.Kind]);
            writer.WriteNumber(FlowersName, box.Flowers);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();

        writer.WriteStartArray(CarriedName);
        for (var i = 0; i < stock.Carriers.Count; i++)
        {
            var carrier = stock.Carriers[i];
            writer.WriteStartObject();
            writer.WriteString(CarrierName, carrier.Carrier);
            writer.WriteStartArray(ItemsName);
            foreach (var kind in stock.ItemsOf(carrier))
                writer.WriteStringValue(KindNames[(int)kind]);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        writer.WriteEndArray();

        writer.WriteStartObject(UnsoldName);
        for (var kind = 0; kind < ShopStock.KindCount; kind++)
        {
            // Kinds with nothing unsold are left out, so a kind that is absent from the file is
            // normal and the reader reports no problem for it.
            if (stock.Unsold[kind] > 0)
                writer.WriteNumber(KindNames[kind], stock.Unsold[kind]);
        }

        writer.WriteEndObject();

        writer.WriteStartObject(CashName);
        writer.WriteNumber(PileName, stock.CashPile);
        writer.WriteNumber(CoinsOnTheWayName, stock.CoinsOnTheWay);
        writer.WriteEndObject();

        writer.WriteEndObject();
        // The writer hands its last bytes to the buffer only on Flush; without it the end of the
        // JSON would be missing.
        writer.Flush();
    }

    /// <summary>
    /// Fills the goods from a parsed file, taking every part that makes sense; what did not is named
    /// in the problems (empty when the whole file was good).
    /// </summary>
    public static void Read(JsonElement root, ShopStock into, List<string> problems)
    {
        // Clearing comes before any check, so a file that is refused outright doesn't leave the
        // earlier goods mixed in with a failed load.
        into.Clear();
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("it holds no JSON object");
            return;
        }

        // A missing or bad version is only reported, and so is a newer one: with Version at 1, a
        // file saying 2 gets the "newer" message and is still read below.
        if (!root.TryGetProperty("version", out var version) || !WholeNumber(version, out var number) || number < 1)
            problems.Add("it has no format version");
        else if (number > Version)
            problems.Add($"it is of format {number}, newer than this game's {Version}, so only what this game knows was read");

        // Each call fills its own part of the stock and returns early if that part is unusable, so
        // one damaged part doesn't stop the next. All of them rely on root being an object, as
        // checked above, because TryGetProperty throws on other values.
        ReadStands(root, into, problems);
        ReadMachines(root, into, problems);
        ReadGardenMachine(root, into, problems);
        ReadCarried(root, into, problems);
        ReadUnsold(root, into, problems);
        ReadCash(root, into, problems);
    }

    private static void ReadStands(JsonElement root, ShopStock into, List<string> problems)
    {
        if (!Array(root, "stands", "stands", problems, out var stands))
            return;
        var bad = 0;
        foreach (var entry in stands.EnumerateArray())
        {
            // Text comes first because it also proves that the entry is an object, which the
            // TryGetProperty for the boxes below depends on. None is a valid kind name to the
            // parser, so it has to be turned away here.
            if (!Text(entry, "station", out var station) || !Kind(entry, "kind", out var kind) || kind == ItemType.None)
            {
                bad++;
                continue;
            }

            if (kind is ItemType.FlowerBoxRed or ItemType.FlowerBoxBlue)
            {
                if (!entry.TryGetProperty("boxes", out var boxes) || boxes.ValueKind != JsonValueKind.Array)
                {
                    bad++;
                    continue;
                }

                // The boxes of all stands lie in one shared list, and a stand knows its own by
                // start and count. The start must be taken before the first box is added.
                var first = into.BoxFlowers.Count;
                foreach (var box in boxes.EnumerateArray())
                {
                    // A box without flowers is dropped and counted as bad, while the rest of the
                    // stand is kept.
                    if (WholeNumber(box, out var flowers) && flowers > 0)
                        into.BoxFlowers.Add(Math.Min(flowers, MostOfAnything));
                    else
                        bad++;
                }

                // The count covers only the boxes that were kept. If the list already held 4 and
                // the file has 12, 0, 8, the stand gets count 2 and start 4, and one bad entry is
                // noted. Count comes before start here, the reverse of CarriedGoods.
                into.Stands.Add(new ShopStock.StandGoods(station, kind, into.BoxFlowers.Count - first, first));
                continue;
            }

            if (!Count(entry, "count", out var count))
            {
                bad++;
                continue;
            }

            into.Stands.Add(new ShopStock.StandGoods(station, kind, count));
        }

        if (bad > 0)
            problems.Add($"{bad} stand entries were unreadable");
    }

    private static void ReadMachines(JsonElement root, ShopStock into, List<string> problems)
    {
        if (!Array(root, "machines", "machines", problems, out var machines))
            return;
        var bad = 0;
        foreach (var entry in machines.EnumerateArray())
        {
            if (!Text(entry, "machine", out var name) || !Count(entry, "feed", out var feed) || !Count(entry, "output", out var output))
            {
                bad++;
                continue;
            }

            // The input pile is only the perfume machine's, and only for the look of it.
            Count(entry, "inputPile", out var inputPile);
            // The result of the inputPile check is ignored on purpose: a missing or bad pile
            // becomes 0 and the machine is still kept without a problem being noted.
            into.Machines.Add(new ShopStock.MachineGoods(name, feed, output, inputPile));
        }

        if (bad > 0)
            problems.Add($"{bad} machine entries were unreadable");
    }

    private static void ReadGardenMachine(JsonElement root, ShopStock into, List<string> problems)
    {
        if (!root.TryGetProperty("gardenMachine", out var machine))
        {
            problems.Add("the garden machine is missing");
            return;
        }

        if (machine.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the garden machine was unreadable");
            return;
        }

        var bad = 0;
        // The two cut counts and the boxes are judged separately, so a bad red count adds one to
        // the tally and still lets the blue count and the boxes load.
        if (Count(machine, "cutRed", out var red))
            into.CutRed = red;
        else
            bad++;
        if (Count(machine, "cutBlue", out var blue))
            into.CutBlue = blue;
        else
            bad++;
        if (machine.TryGetProperty("boxes", out var boxes) && boxes.ValueKind == JsonValueKind.Array)
        {
            foreach (var box in boxes.EnumerateArray())
            {
                // Null is how the writer marks an empty place, so it is a good entry and isn't
                // counted as bad.
                if (box.ValueKind == JsonValueKind.Null)
                {
                    into.GardenBoxes.Add(new ShopStock.GardenBox(ItemType.None, 0));
                }
                else if (Kind(box, "kind", out var kind) && kind is ItemType.FlowerBoxRed or ItemType.FlowerBoxBlue && Count(box, "flowers", out var flowers))
                {
                    into.GardenBoxes.Add(new ShopStock.GardenBox(kind, flowers));
                }
                else
                {
                    // The position stays empty, so the boxes after it keep theirs.
                    into.GardenBoxes.Add(new ShopStock.GardenBox(ItemType.None, 0));
                    bad++;
                }
            }
        }
        else
        {
            bad++;
        }

        if (bad > 0)
            problems.Add($"{bad} parts of the garden machine were unreadable");
    }

    private static void ReadCarried(JsonElement root, ShopStock into, List<string> problems)
    {
        if (!Array(root, "carried", "carried goods", problems, out var carried))
            return;
        var bad = 0;
        foreach (var entry in carried.EnumerateArray())
        {
            if (!Text(entry, "carrier", out var carrier) || !entry.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
            {
                bad++;
                continue;
            }

            // As with stand boxes, the items of all carriers share one list, so the start is noted
            // before this carrier's items are added.
            var first = into.CarriedItems.Count;
            foreach (var item in items.EnumerateArray())
            {
                // Flower boxes are refused as carried items, as is None. Only the item is skipped;
                // the carrier is still added, even if no item is left.
                if (item.ValueKind == JsonValueKind.String && ParseKind(item.GetString(), out var kind)
                    && kind is not ItemType.None and not ItemType.FlowerBoxRed and not ItemType.FlowerBoxBlue)
                    into.CarriedItems.Add(kind);
                else
                    bad++;
            }

            // Start comes before count here. Of three items with one unreadable, the carrier gets
            // a count of 2.
            into.Carriers.Add(new ShopStock.CarriedGoods(carrier, first, into.CarriedItems.Count - first));
        }

        if (bad > 0)
            problems.Add($"{bad} carried entries were unreadable");
    }

    private static void ReadUnsold(JsonElement root, ShopStock into, List<string> problems)
    {
        if (!root.TryGetProperty("unsold", out var unsold))
        {
            problems.Add("the unsold goods are missing");
            return;
        }

        if (unsold.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the unsold goods were unreadable");
            return;
        }

        var bad = 0;
        foreach (var entry in unsold.EnumerateObject())
        {
            // ParseKind returns only kinds below KindCount, which keeps the index in range. If a
            // kind appears twice, the later entry replaces the earlier one and they are not added
            // up.
            if (ParseKind(entry.Name, out var kind) && kind != ItemType.None
                && WholeNumber(entry.Value, out var count) && count >= 0)
                into.Unsold[(int)kind] = Math.Min(count, MostOfAnything);
            else
                bad++;
        }

        if (bad > 0)
            problems.Add($"{bad} unsold entries were unreadable");
    }

    private static void ReadCash(JsonElement root, ShopStock into, List<string> problems)
    {
        if (!root.TryGetProperty("cash", out var cash) || cash.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the cash is missing or unreadable");
            return;
        }

        var bad = 0;
        // Pile and coins are read independently, so one bad number doesn't cost the other.
        if (Count(cash, "pile", out var pile))
            into.CashPile = pile;
        else
            bad++;
        if (Count(cash, "coinsOnTheWay", out var coins))
            into.CoinsOnTheWay = coins;
        else
            bad++;
        if (bad > 0)
            problems.Add($"{bad} cash entries were unreadable");
    }

    /// <summary>
    /// Fetches a top-level array and tells a missing one from one of the wrong type in the problem
    /// it adds. An empty array is a good result. The caller must pass an object as root.
    /// </summary>
    private static bool Array(JsonElement root, string name, string what, List<string> problems, out JsonElement array)
    {
        if (!root.TryGetProperty(name, out array))
        {
            problems.Add($"the {what} are missing");
            return false;
        }

        if (array.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"the {what} were unreadable");
            return false;
        }

        return true;
    }

    // The reader's own number test throws on anything that is no number; a damaged file may hold anything.
    private static bool WholeNumber(JsonElement value, out int number)
    {
        // Set first because the type test can end the expression before TryGetInt32 runs.
        // Fractions such as 2.5 and numbers beyond the int range give false.
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number);
    }

    /// <summary>
    /// Gives false for an empty string too, so stations, machines and carriers always have a name.
    /// The object test must come before TryGetProperty, which throws on other values.
    /// </summary>
    private static bool Text(JsonElement entry, string name, out string text)
    {
        text = string.Empty;
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
            return false;
        text = value.GetString() ?? string.Empty;
        return text.Length > 0;
    }

    private static bool Kind(JsonElement entry, string name, out ItemType kind)
    {
        kind = ItemType.None;
        return Text(entry, name, out var text) && ParseKind(text, out kind);
    }

    // Only a kind's exact name: the enum parser would also take "3" or "FlowerRed, Bouquet".
    private static bool ParseKind(string? text, out ItemType kind)
    {
        // Stays None when nothing matches, which includes null text. The name "None" itself
        // returns true, so callers that need a real kind must exclude it.
        kind = ItemType.None;
        for (var i = 0; i < ShopStock.KindCount; i++)
        {
            if (string.Equals(text, KindTexts[i], StringComparison.Ordinal))
            {
                kind = (ItemType)i;
                return true;
            }
        }

        return false;
    }

    // A count is a whole number from 0; a larger one than any shop holds is cut down.
    private static bool Count(JsonElement entry, string name, out int count)
    {
        count = 0;
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(name, out var value) || !WholeNumber(value, out var read) || read < 0)
            return false;
        // For example, 250000 becomes 100000, but 3000000000 doesn't fit an int, so it already
        // failed in WholeNumber and counts as unreadable rather than being cut.
        count = Math.Min(read, MostOfAnything);
        return true;
    }

    /// <summary>
    /// Takes the names from the enum members with the values 0 up to KindCount - 1. These names are
    /// the file format: members may be reordered, but a renamed one is no longer recognised in
    /// existing saves.
    /// </summary>
    private static string[] BuildKindTexts()
    {
        var names = new string[ShopStock.KindCount];
        for (var i = 0; i < names.Length; i++)
            names[i] = ((ItemType)i).ToString();
        return names;
    }
}
