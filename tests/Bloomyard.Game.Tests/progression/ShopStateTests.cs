/*
 * Checks that the goods lying about in the shop survive a restart, by running the game's start
 * scene on a JSON file written by the test or left by the run before. Start marks stations as
 * bought and writes the file before it loads the scene, since loading is what reads them; the
 * tests then compare stands, boxes, backs, piles and cash with the file. Several tests add up the
 * places goods can go to, so that a lost or doubled item shows. The list of runs holds each launch
 * of a test, and the helpers look at the newest.
 */
using Tolvane;

namespace Bloomyard.Game.Tests.Progression;

public sealed class ShopStateTests : IDisposable
{
    private const string RedStand = "red-flower-stand";
    private const string BoxStand = "red-flower-box-stand";

    /// <summary>
    /// Holds goods in each section but the machines. The null entries are empty box places of the
    /// garden machine, and the two unsold flowers are expected to join the three on the red stand,
    /// making five.
    /// </summary>
    private const string FullFile =
        """
        {"version":1,
         "stands":[{"station":"red-flower-box-stand","kind":"FlowerBoxRed","boxes":[5,2]},{"station":"red-flower-stand","kind":"FlowerRed","count":3}],
         "machines":[],
         "gardenMachine":{"cutRed":3,"cutBlue":1,"boxes":[{"kind":"FlowerBoxRed","flowers":4},null,null,null,null,null]},
         "carried":[{"carrier":"player","items":["FlowerRed","FlowerRed"]}],
         "unsold":{"FlowerRed":2},
         "cash":{"pile":7,"coinsOnTheWay":2}}
        """;

    /// <summary>
    /// A restart appends a run instead of replacing the last, so earlier harnesses stay here until
    /// Dispose.
    /// </summary>
    private readonly List<GameTestHarness> runs = [new()];

    private GameTestHarness Game => runs[^1];

    /// <summary>
    /// Worked out on each use, so after a relaunch it follows the data directory of the new run.
    /// </summary>
    private string FilePath => Path.Combine(Game.DataDirectory, ShopStateFile.FileName);

    public void Dispose()
    {
        // Newest first, because each later run was made from the one before it.
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    [Fact]
    public void Saved_goods_come_back_where_they_were_and_flying_coins_are_paid_once()
    {
        Start(FullFile);

        AssertGoodsOfTheFullFile();
        // The two coins on the way had left the pile but not reached the player, so the start pays
        // them into the balance.
        Assert.Equal(StartingProgress.Coins + 2, GameData.Instance!.Data.Coins);
        Assert.Empty(Game.Errors);
        // The zero must be on disk in the run that paid. Otherwise the restart below would pay
        // again and leave the starting coins plus 4.
        Assert.Contains("\"coinsOnTheWay\":0", File.ReadAllText(FilePath), StringComparison.Ordinal);

        runs.Add(Game.Relaunch());
        // No content is passed, so this run reads what the first one saved.
        Start();
        // Also shows that the unsold flowers are not handed out twice: 5 and another 2 would fill
        // the stand to its limit of 6 instead of leaving 5.
        AssertGoodsOfTheFullFile();
        Assert.Equal(StartingProgress.Coins + 2, GameData.Instance!.Data.Coins);
        Assert.Empty(Game.Errors);
    }

    [Fact]
    public void Goods_are_written_at_the_end_of_each_frame_they_changed_in_and_only_then()
    {
        Start();

        // Nothing has changed on a fresh shop: nothing is written.
        Game.Seconds(2f);
        Assert.False(File.Exists(FilePath));

        // RestoreBox changes the goods directly, without playing. A single step must then be
        // enough for the new count to be in the file.
        GardenMachine().RestoreBox(0, ItemType.FlowerBoxRed, 3);
        Game.Step();
        Assert.Contains("\"flowers\":3", OnDisk(), StringComparison.Ordinal);
        GardenMachine().RestoreBox(1, ItemType.FlowerBoxRed, 2);
        Game.Step();
        Assert.Contains("\"flowers\":2", OnDisk(), StringComparison.Ordinal);

        // With the file gone, a needless write would show by bringing it back.
        File.Delete(FilePath);
        Game.Seconds(2f);
        Assert.False(File.Exists(FilePath));

        // No step follows this change, so it survives only if relaunching writes what is pending.
        // The file was deleted too, so the first two boxes must be written again with it.
        GardenMachine().RestoreBox(2, ItemType.FlowerBoxRed, 1);
        runs.Add(Game.Relaunch());
        Start();
        Assert.Equal([3, 2, 1], GardenMachine().stack.Take(3).Select(e => e.box!.ItemsCount));
    }

    [Fact]
    public void Looking_at_the_goods_every_frame_and_writing_them_allocate_nothing_once_warm()
    {
        Start(FullFile);
        // Ten steps, one write and one flush come before any counting, so that first-time costs
        // are not measured.
        Game.Step(10);
        var state = ShopState.Instance!;
        var file = new ShopStateFile(state.Stock);
        // Made outside the measured loop. ResetWrittenCount keeps the buffer's memory, so repeated
        // writes of the same content reuse it.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(4096);
        file.WriteContent(buffer);
        state.Flush();

        // Once in a full run this thread was seen allocating a few kilobytes outside the game's code (the
        // runtime's own work in a busy process). Looking and writing that allocate do so on every run, so
        // one clean run in three shows they allocate nothing.
        var allocated = long.MaxValue;
        // The starting value is not zero, so at least one run happens, and the loop stops at the
        // first clean one. With 3000 bytes in the first run and none in the second, the third is
        // skipped and the test passes.
        for (var run = 0; run < 3 && allocated != 0; run++)
        {
            // Counts this thread only, so work on other threads does not disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                state.Flush();
                buffer.ResetWrittenCount();
                file.WriteContent(buffer);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // Shows that the measured writes produced real content and not an empty buffer.
        Assert.Contains("\"boxes\":[5,2]", System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("not a save at all", "Cannot read", 0, 0)]
    [InlineData("", "the file is empty", 0, 0)]
    [InlineData("null", "it holds no JSON object", 0, 0)]
    [InlineData("""{"version":1,"stands":"oops","cash":{"pile":3,"coinsOnTheWay":0}}""", "the stands were unreadable; the machines are missing", 3, 0)]
    [InlineData("""{"version":7,"cash":{"pile":2,"coinsOnTheWay":0},"stands":[{"station":"red-flower-box-stand","kind":"FlowerBoxRed","boxes":[3]}],"later":[1]}""", "format 7", 2, 1)]
    [InlineData("""{"version":1,"stands":[{"station":"no-such-stand","kind":"FlowerRed","count":2},{"station":"red-flower-box-stand","kind":"FlowerRed","count":2}]}""", "there is no FlowerRed stand \"no-such-stand\"", 0, 0)]
    [InlineData("""{"version":1,"stands":[{"station":"red-flower-box-stand","kind":"FlowerBoxRed","boxes":[2,0,"x",4,6,1]}]}""", "1 of 4 on \"red-flower-box-stand\" did not fit", 0, 3)]
    [InlineData("""{"version":1,"cash":{"pile":-4,"coinsOnTheWay":"x"}}""", "2 cash entries were unreadable", 0, 0)]
    [InlineData("""{"stands":[],"cash":{"pile":5,"coinsOnTheWay":0}}""", "no format version", 5, 0)]
    public void A_damaged_or_other_file_gives_what_it_still_holds_with_one_line_and_play_goes_on(string content, string said, int pile, int boxes)
    {
        // Each row gives the file, part of the expected message, the coins in the pile and the
        // boxes on the box stand. In the row with boxes [2,0,"x",4,6,1], the 0 and the "x" do not
        // count as boxes, which leaves four, and three of them end up on the stand.
        Start(content);

        // Exactly one line, even when several things are wrong: the findings are joined in it, as
        // in the row whose stands are unreadable and whose machines are missing.
        var line = Assert.Single(Game.Errors);
        Assert.Contains(ShopStateFile.FileName, line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.Equal(pile, Map.Instance!.Cashier!.Cashes!.Count);
        Assert.Equal(boxes, StandNamed(BoxStand).ItemCount);
        // Two more seconds of play show that running on from a damaged file adds no further
        // messages.
        Game.Seconds(2f);
        Assert.Single(Game.Errors);
    }

    [Fact]
    public void A_device_in_place_of_the_file_is_never_read_nor_written_over_and_play_goes_on()
    {
        // The device used below does not exist on Windows.
        if (OperatingSystem.IsWindows())
            return;
        // This device yields bytes without end, so a start that tried to read it to the end would
        // never finish.
        File.CreateSymbolicLink(FilePath, "/dev/zero");
        Start();

        var line = Assert.Single(Game.Errors);
        Assert.Contains("not a regular file", line, StringComparison.Ordinal);
        Assert.Contains("will not be saved", line, StringComparison.Ordinal);
        // Changes the goods, which would normally cause a write at the end of the frame.
        GardenMachine().RestoreBox(0, ItemType.FlowerBoxRed, 3);
        Game.Seconds(1f);
        // Still a link to the device, so the save did not put a new file in its place.
        Assert.Equal("/dev/zero", new FileInfo(FilePath).LinkTarget);
        Assert.Single(Game.Errors);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_said_once_and_left_alone()
    {
        // The folder takes the save's exact path, so the start can neither read a file there nor
        // create one.
        Directory.CreateDirectory(FilePath);
        Start();

        var line = Assert.Single(Game.Errors);
        Assert.Contains("it is a folder, not a file", line, StringComparison.Ordinal);
        Assert.True(Directory.Exists(FilePath));
    }

    // Gardeners of older builds took bouquets off the machine's pile and saved them on their backs: the
    // flowers stay carried, the bouquets go where unsold bouquets go (the stand, then the machine's pile).
    [Fact]
    public void Bouquets_an_older_build_saved_on_a_gardeners_back_go_to_the_stand_and_the_pile()
    {
        Start(
            """{"version":1,"stands":[],"machines":[],"gardenMachine":{"cutRed":0,"cutBlue":0,"boxes":[]},"carried":[{"carrier":"gardener-1","items":["Bouquet","Bouquet","Bouquet","Bouquet","Bouquet","FlowerRed"]}],"unsold":{},"cash":{"pile":0,"coinsOnTheWay":0}}""",
            "bouquet-stand", "bouquet-machine");

        var gardener = Game.World.FindObjectsOfType<GardenerAI>(includeInactive: true)[0];
        Assert.Equal((1, 0), (gardener.gardenerAIStack!.ItemTypeCount(ItemType.FlowerRed), gardener.gardenerAIStack.ItemTypeCount(ItemType.Bouquet)));
        var stand = Map.Instance!.Stands.Single(s => s.ItemType == ItemType.Bouquet);
        var pile = Game.World.FindFirstObjectOfType<BouquetMachine>()!.ProduceAutostack!;
        // The stand fills first and the pile takes the rest: with room for 3, the five bouquets
        // split into 3 and 2. The player must get none while the pile has room.
        Assert.Equal((stand.MaxCapacity, 5 - stand.MaxCapacity, 0), (stand.ItemCount, pile.Count, PlayerStack().ItemsCount));
        Assert.Empty(Game.Errors);
    }

    [Fact]
    public void Carried_goods_of_unknown_kinds_are_left_out_and_the_rest_is_carried_again()
    {
        Start("""{"version":1,"carried":[{"carrier":"player","items":["FlowerRed","Rose",3,"FlowerBoxRed","Bouquet"]},{"carrier":"gardener-9","items":["FlowerBlue"]}]}""");

        var line = Assert.Single(Game.Errors);
        // The three are "Rose", the number 3 and "FlowerBoxRed": a box is a known kind, but not
        // one that is accepted as a carried item.
        Assert.Contains("3 carried entries were unreadable", line, StringComparison.Ordinal);
        Assert.Contains("nobody called \"gardener-9\"", line, StringComparison.Ordinal);
        var stack = PlayerCtrl.Instance!.GetComponent<PlayerGardenerStack>()!;
        Assert.Equal(1, stack.ItemTypeCount(ItemType.FlowerRed));
        Assert.Equal(1, stack.ItemTypeCount(ItemType.Bouquet));
    }

    [Fact]
    public void Goods_customers_held_beyond_their_stands_room_are_back_in_the_shop_after_a_restart()
    {
        Start();
        Game.Step(5);
        // Ten red flowers in the hands of customers who have not paid, and a red stand that holds six.
        var given = 0;
        foreach (var customer in CustomerSpawner.Instance!.CustomerAIs)
        {
            var hands = customer.CustomerStack!;
            // The inner counter restarts for each customer while the total runs on, so each gets
            // up to five until ten are handed out. That takes at least two customers, which the
            // check after the loop confirms.
            for (var i = 0; i < 5 && given < 10; i++, given++)
                hands.AddItem(Game.World.Instantiate(ItemTemplates.FlowerRed, hands.Transform.Position, hands.Transform.Rotation).GetComponent<Item>()!);
        }

        Assert.Equal(10, given);
        Assert.Equal(6, StandNamed(RedStand).MaxCapacity);
        // No step runs between handing out the flowers and the relaunch, so the goods are noted
        // and put on disk by hand, in this order.
        ShopState.Instance!.Flush();
        Game.World.Saves.CommitAndSync();

        runs.Add(Game.Relaunch());
        Start();
        Assert.Equal(6, StandNamed(RedStand).ItemCount);
        // Empty slots and items without a box count as 0.
        var boxed = Map.Instance!.Stands.Where(s => s.ItemType == ItemType.FlowerBoxRed)
            .SelectMany(s => s.stack).Sum(slot => slot.Item?.GetComponent<GardenMachineBoxStack>()?.ItemsCount ?? 0);
        // Ten flowers were held: six fill the stand, the other four wait in a box, and nothing is
        // left for the player's back.
        Assert.Equal((4, 0), (boxed, PlayerStack().ItemsCount));
        Assert.Empty(Game.Errors);
    }

    // Each row: what customers held, the stations bought and how many blue flowers the player carried;
    // then where it goes: the stands of its kind, the player's back (all it carries; only what the places
    // where such goods wait could not take), those places (flowers in new boxes on the box stand and at
    // the garden machine, products on their machine's pile), and what is kept in the file for a later start.
    [Theory]
    [InlineData("FlowerRed", 4, "", 0, 4, 0, 0, 0, 0)]
    [InlineData("FlowerRed", 10, "", 0, 6, 0, 4, 0, 0)]
    [InlineData("FlowerRed", 10, "", 4, 6, 4, 4, 0, 0)]
    [InlineData("FlowerRed", 27, "", 0, 6, 0, 15, 6, 0)]
    [InlineData("FlowerRed", 56, "", 0, 6, 5, 15, 30, 0)]
    [InlineData("FlowerRed", 60, "", 0, 6, 5, 15, 30, 4)]
    [InlineData("FlowerRed", 60, "", 4, 6, 5, 15, 30, 8)]
    [InlineData("FlowerRed", 20, "red-flower-stand-2", 0, 12, 0, 8, 0, 0)]
    [InlineData("FlowerBlue", 10, "", 0, 0, 0, 0, 10, 0)]
    [InlineData("Bouquet", 12, "bouquet-stand bouquet-machine", 0, 3, 0, 9, 0, 0)]
    [InlineData("Perfume", 9, "perfume-stand", 0, 3, 5, 0, 0, 1)]
    [InlineData("Perfume", 9, "perfume-stand", 4, 3, 5, 0, 0, 5)]
    public void Unsold_goods_that_their_stands_cannot_hold_go_where_the_shop_keeps_such_goods(
        string kindName, int unsold, string bought, int carried, int onStands, int onPlayer, int waiting, int atGardenMachine, int keptForLater)
    {
        var kind = Enum.Parse<ItemType>(kindName);
        // The carried flowers are blue whatever kind is unsold; they are there to take up room on
        // the back.
        var carriedItems = string.Join(",", Enumerable.Repeat("\"FlowerBlue\"", carried));
        Start(
            "{\"version\":1,\"stands\":[],\"machines\":[],\"gardenMachine\":{\"cutRed\":0,\"cutBlue\":0,\"boxes\":[]},"
            + "\"carried\":[{\"carrier\":\"player\",\"items\":[" + carriedItems + "]}],\"unsold\":{\"" + kindName + "\":" + unsold + "},"
            + "\"cash\":{\"pile\":0,\"coinsOnTheWay\":0}}",
            bought.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Empty(Game.Errors);
        Assert.Equal(onStands, Map.Instance!.Stands.Where(s => s.ItemType == kind).Sum(s => s.ItemCount));
        // Counts everything on the back, the blue flowers included. Ten red with 4 blue carried
        // therefore expects 4: the red ones split 6 and 4 between stand and boxes and none reaches
        // the player.
        Assert.Equal(onPlayer, PlayerStack().ItemsCount);
        // Kinds that are not flowers also get the red box here, which does no harm because their
        // waiting goods are counted on the piles instead.
        var boxKind = kind == ItemType.FlowerBlue ? ItemType.FlowerBoxBlue : ItemType.FlowerBoxRed;
        var inBoxesOnStands = Map.Instance.Stands.Where(s => s.ItemType == boxKind)
            .SelectMany(s => s.stack).Sum(slot => slot.Item?.GetComponent<GardenMachineBoxStack>()?.ItemsCount ?? 0);
        // Machines are matched by the name of what they produce; with no such machine bought, as
        // in the perfume rows, the sum is 0.
        var onPiles = Game.World.FindObjectsOfType<Machine>().Where(m => m.ProduceItemTemplate?.Name == kindName).Sum(m => m.ProduceAutostack!.Count);
        Assert.Equal(waiting, kind is ItemType.FlowerRed or ItemType.FlowerBlue ? inBoxesOnStands : onPiles);
        // Six places with boxes of five make 30 the most this can reach, as the rows with 56 and
        // 60 flowers show.
        Assert.Equal(atGardenMachine, GardenMachine().stack.Sum(e => e.HasBox ? e.box!.ItemsCount : 0));
        // What is left when every place is full. For 60 red flowers, 6 + 15 + 30 + 5 leaves 4;
        // with 4 blue carried the back takes only one, which leaves 8.
        Assert.Equal(keptForLater, ShopState.Instance!.Stock.Unsold[(int)kind]);
        // Compares two booleans, so the message must appear when goods are kept and must be absent
        // when none are.
        Assert.Equal(keptForLater > 0, Game.Infos.Any(l => l.Contains($"{keptForLater} {kindName} that customers held", StringComparison.Ordinal)));
    }

    // A damaged or hand-edited file can hold more than a stand or a back has room for: what does not fit
    // goes where unsold goods go, so the shop holds every flower the file did.
    [Theory]
    [InlineData("""[{"station":"red-flower-stand","kind":"FlowerRed","count":14}]""", "[]", 14, "14 on \"red-flower-stand\" did not fit and went with the unsold goods")]
    [InlineData("""[{"station":"red-flower-box-stand","kind":"FlowerBoxRed","boxes":[4,4,4,4,4,4]}]""", "[]", 24, "of 6 on \"red-flower-box-stand\" did not fit and went with the unsold goods")]
    [InlineData("[]", """[{"carrier":"player","items":["FlowerRed","FlowerRed","FlowerRed","FlowerRed","FlowerRed","FlowerRed","FlowerRed","FlowerRed","FlowerRed"]}]""", 9,
        "of the 9 items \"player\" carried did not fit and went with the unsold goods")]
    public void Saved_goods_that_do_not_fit_where_they_were_go_with_the_unsold_goods_and_none_is_lost(string stands, string carried, int saved, string said)
    {
        Start("{\"version\":1,\"stands\":" + stands + ",\"machines\":[],\"gardenMachine\":{\"cutRed\":0,\"cutBlue\":0,\"boxes\":[]},\"carried\":" + carried
            + ",\"unsold\":{},\"cash\":{\"pile\":0,\"coinsOnTheWay\":0}}");

        // Goods that did not fit are reported, in one line, even though none of them is lost.
        Assert.Contains(said, Assert.Single(Game.Errors), StringComparison.Ordinal);
        var onStands = Map.Instance!.Stands.Where(s => s.ItemType == ItemType.FlowerRed).Sum(s => s.ItemCount);
        var inBoxes = Map.Instance.Stands.Where(s => s.ItemType == ItemType.FlowerBoxRed)
            .SelectMany(s => s.stack).Sum(slot => slot.Item?.GetComponent<GardenMachineBoxStack>()?.ItemsCount ?? 0);
        var atGardenMachine = GardenMachine().stack.Sum(e => e.HasBox ? e.box!.ItemsCount : 0);
        var kept = ShopState.Instance!.Stock.Unsold[(int)ItemType.FlowerRed];
        // Only the total is checked, over stands, boxes, garden machine, back and kept goods. Six
        // boxes of 4 must still add up to 24, so one flower lost or counted twice fails the test.
        Assert.Equal(saved, onStands + inBoxes + atGardenMachine + PlayerStack().ItemTypeCount(ItemType.FlowerRed) + kept);
    }

    [Fact]
    public void A_back_of_bought_capacity_is_carried_again_in_full()
    {
        // Seven items are more than the five an unimproved back takes, so the bought capacity must
        // count before the goods are handed back. Otherwise two would go elsewhere with an error
        // line.
        Game.World.Preferences.SetInt(PreferenceKeys.Upgrade(Category.Player, UpgradeItemType.Capacity), 2);
        Start("""{"version":1,"stands":[],"machines":[],"gardenMachine":{"cutRed":0,"cutBlue":0,"boxes":[]},"carried":[{"carrier":"player","items":["FlowerRed","FlowerRed","FlowerRed","FlowerRed","FlowerRed","FlowerBlue","FlowerBlue"]}],"unsold":{},"cash":{"pile":0,"coinsOnTheWay":0}}""");

        Assert.Empty(Game.Errors);
        Assert.Equal((5, 2), (PlayerStack().ItemTypeCount(ItemType.FlowerRed), PlayerStack().ItemTypeCount(ItemType.FlowerBlue)));
    }

    private void AssertGoodsOfTheFullFile()
    {
        var boxStand = StandNamed(BoxStand);
        // Empty slots are skipped, so this compares the boxes in slot order and also shows that
        // there are just two.
        Assert.Equal([5, 2], boxStand.stack.Where(s => s.Item is not null).Select(s => s.Item!.GetComponent<GardenMachineBoxStack>()!.ItemsCount));
        // Three on the stand and the two a customer had taken.
        Assert.Equal(5, StandNamed(RedStand).ItemCount);
        var machine = GardenMachine();
        Assert.Equal(4, machine.stack[0].box!.ItemsCount);
        // Counts boxes, not flowers: the one box with four flowers gives 1.
        Assert.Equal(1, machine.ItemTypeCount(ItemType.FlowerBoxRed));
        Assert.Equal((3, 1), (machine.gardenFlowerReds, machine.gardenFlowerBlues));
        Assert.Equal(2, PlayerCtrl.Instance!.GetComponent<PlayerGardenerStack>()!.ItemTypeCount(ItemType.FlowerRed));
        // The pile alone; the two coins on the way went to the player and not back here.
        Assert.Equal(7, Map.Instance!.Cashier!.Cashes!.Count);
    }

    // The shop with its red stand (and any other stations named) bought, started on a shop file (or on
    // what the last run left).
    private void Start(string? shopFile = null, params string[] stations)
    {
        // Purchases are stored before the scene loads, so that the stations already stand when the
        // saved goods look for them.
        Game.World.Preferences.SetInt("X" + PreferenceKeys.SpotBought(ShopDesign.RedStandSpot.Guid), 1);
        foreach (var station in stations)
            Game.World.Preferences.SetInt("X" + PreferenceKeys.SpotBought(SpotOf(station).Guid), 1);
        // Null leaves the disk as it is, while an empty string writes an empty file, which is a
        // damaged save.
        if (shopFile is not null)
            File.WriteAllText(FilePath, shopFile);
        Game.Headless.Load(StartScene.Scene);
        Game.Step(2);
    }

    /// <summary>
    /// Names the extra stations a test may buy. The first red stand is absent because Start always
    /// marks it as bought, and an unknown name throws instead of quietly testing a smaller shop.
    /// </summary>
    private static ShopDesign.SpotPlan SpotOf(string station) => station switch
    {
        "red-flower-stand-2" => ShopDesign.SecondRedStandSpot,
        "bouquet-stand" => ShopDesign.BouquetStandSpot,
        "bouquet-machine" => ShopDesign.BouquetMachineSpot,
        "perfume-stand" => ShopDesign.PerfumeStandSpot,
        _ => throw new ArgumentException(station),
    };

    /// <summary>
    /// Looked up on each call, because a relaunch brings a new player.
    /// </summary>
    private static PlayerGardenerStack PlayerStack() => PlayerCtrl.Instance!.GetComponent<PlayerGardenerStack>()!;

    /// <summary>
    /// Throws unless exactly one stand has the name, so a station that was not built fails here.
    /// </summary>
    private static Stand StandNamed(string name) => Map.Instance!.Stands.Single(s => s.upgradeName == name);

    private GardenMachine GardenMachine() => Game.World.FindFirstObjectOfType<GardenMachine>()!;

    private string OnDisk() => File.ReadAllText(FilePath);
}
