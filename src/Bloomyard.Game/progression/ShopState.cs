using System.Text.Json;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Storage;
using Tolvane;

/// <summary>
/// Keeps the shop's goods across quits: the stock on the stands, the machines' feed and piles, the
/// boxes at the garden machine and on the box stands, what the player and the hired gardeners carry,
/// the cash pile and the coins still flying. It puts them back when the shop is built, looks at them
/// once a frame without allocating, and has its own file written by the frame-end commit of every frame
/// that changed them, after the player data (see <see cref="SaveOrder"/>). Goods a customer took and has
/// not paid for go back on the stands, and what the stands have no room for goes where such goods wait.
/// </summary>
public sealed class ShopState : Component
{
    /// <summary>The player's name in the file.</summary>
    public const string PlayerCarrier = "player";

    /// <summary>What each item kind is made from when it is put back, by kind number; boxes come from the garden machine.</summary>
    public Template?[] itemTemplates = [];

    // The hired gardeners are named by their place among the shop's gardeners, which the level keeps.
    private const string GardenerCarrier = "gardener-";

    private static ShopState? instance;

    private readonly ShopStock now = new();
    private readonly ShopStock written = new();
    private readonly ShopStateFile file;
    private readonly List<Machine> machines = [];
    private readonly List<GardenerAI> gardeners = [];
    private readonly List<string> gardenerNames = [];

    // Unsold goods a start found no room for: they stay in the file until a later start places them.
    private readonly int[] heldOver = new int[ShopStock.KindCount];
    private Map? map;
    private GardenMachine? gardenMachine;
    private PlayerGardenerStack? playerStack;
    private SavedFile? savedFile;

    /// <summary>A state keeper whose file writes the goods it last looked at.</summary>
    public ShopState() => file = new ShopStateFile(now);

    /// <summary>The shop's state keeper; none when the level has none.</summary>
    public static ShopState? Instance => Exists(instance) ? instance : null;

    /// <summary>The goods as they were at the end of the last frame.</summary>
    public ShopStock Stock => now;

    /// <summary>Looks at the goods now and has the file written at the end of the frame if they changed, as a quit does.</summary>
    public void Flush()
    {
        Capture(now);
        if (!now.SameAs(written))
            MarkChanged();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        map = Map.Instance;
        if (map is not null)
            map.OnValuesChanged += FindMachines;
        FindMachines();
        gardenMachine = World.FindFirstObjectOfType<GardenMachine>();
        playerStack = PlayerCtrl.Instance?.GetComponent<PlayerGardenerStack>();
        foreach (var gardener in World.FindObjectsOfType<GardenerAI>(includeInactive: true))
        {
            gardeners.Add(gardener);
            gardenerNames.Add(GardenerCarrier + gardeners.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var saves = World.Saves;
        if (saves.Directory is not null)
            savedFile = saves.Register(ShopStateFile.FileName, SaveOrder.ShopState, file);
        var rewrite = Restore();
        Capture(now);
        written.CopyFrom(now);
        // Coins paid out from the file, or a damaged file: it must say what the shop holds now.
        if (rewrite)
            MarkChanged();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (map is not null)
            map.OnValuesChanged -= FindMachines;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (savedFile is null)
            return;
        Capture(now);
        if (!now.SameAs(written))
            MarkChanged();
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => Flush();

    // Machines come with bought spots; the map tells when it has looked for new stations. Each is found
    // through its feed area's tag, in the order they were built: a walk over every component of the shop
    // cost the frame of a purchase up to half a millisecond.
    private void FindMachines()
    {
        machines.Clear();
        var feedAreas = World.FindAllWithTag(Machine.FeedAreaTag);
        for (var i = 0; i < feedAreas.Count; i++)
        {
            if (feedAreas[i].GetComponentInParent<Machine>() is { } machine && !machines.Contains(machine))
                machines.Add(machine);
        }
    }

    private void Capture(ShopStock stock)
    {
        stock.Clear();
        if (map is not null)
        {
            var stands = map.Stands;
            for (var i = 0; i < stands.Count; i++)
                CaptureStand(stock, stands[i]);
        }

        for (var i = 0; i < machines.Count; i++)
        {
            var machine = machines[i];
            if (!Exists(machine))
                continue;
            // A batch under way is counted as made: its inputs are used up already.
            var output = (machine.ProduceAutostack?.Count ?? 0) + (machine.IsProducing ? 1 : 0);
            var inputPile = machine is PerfumeMachine { inputAutostack: { } pile } ? pile.Count : 0;
            stock.Machines.Add(new ShopStock.MachineGoods(machine.GameObject.Name, machine.items + machine.ItemsOnTheWay, output, inputPile));
        }

        if (Exists(gardenMachine))
        {
            stock.CutRed = gardenMachine!.CutPlants(ItemType.FlowerRed);
            stock.CutBlue = gardenMachine.CutPlants(ItemType.FlowerBlue);
            var entries = gardenMachine.stack;
            for (var i = 0; i < entries.Count; i++)
            {
                var box = entries[i].HasBox ? entries[i].box : null;
                stock.GardenBoxes.Add(box is null ? new ShopStock.GardenBox(ItemType.None, 0) : new ShopStock.GardenBox(box.ItemType, box.ItemsCount));
            }
        }

        if (Exists(playerStack))
            CaptureCarried(stock, PlayerCarrier, playerStack!);
        for (var i = 0; i < gardeners.Count; i++)
        {
            if (Exists(gardeners[i]) && gardeners[i].gardenerAIStack is { } carried)
                CaptureCarried(stock, gardenerNames[i], carried);
        }

        CaptureUnsold(stock);
        stock.CashPile = map?.Cashier?.Cashes?.Count ?? 0;
        stock.CoinsOnTheWay = GameManager.Instance?.CoinsOnTheWay ?? 0;
    }

    private static void CaptureStand(ShopStock stock, Stand stand)
    {
        if (!stand.IsAlive || stand.upgradeName.Length == 0)
            return;
        var kind = stand.ItemType;
        if (kind is not (ItemType.FlowerBoxRed or ItemType.FlowerBoxBlue))
        {
            stock.Stands.Add(new ShopStock.StandGoods(stand.upgradeName, kind, stand.ItemCount));
            return;
        }

        var first = stock.BoxFlowers.Count;
        var slots = stand.stack;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].Item is { } item && item.IsAlive && item.GetComponent<GardenMachineBoxStack>() is { } box && box.ItemsCount > 0)
                stock.BoxFlowers.Add(box.ItemsCount);
        }

        stock.Stands.Add(new ShopStock.StandGoods(stand.upgradeName, kind, stock.BoxFlowers.Count - first, first));
    }

    private static void CaptureCarried(ShopStock stock, string carrier, Stack stack)
    {
        var first = stock.CarriedItems.Count;
        var layers = stack.layers;
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            for (var p = 0; p < layer.PointCount; p++)
            {
                if (layer.ItemAt(p) is { } item && item.IsAlive)
                    stock.CarriedItems.Add(item.ItemType);
            }
        }

        stock.Carriers.Add(new ShopStock.CarriedGoods(carrier, first, stock.CarriedItems.Count - first));
    }

    // What customers hold before paying is still the shop's: it goes back on the stands.
    private void CaptureUnsold(ShopStock stock)
    {
        if (CustomerSpawner.Instance is { } spawner)
        {
            var customers = spawner.CustomerAIs;
            for (var i = 0; i < customers.Count; i++)
            {
                var customer = customers[i];
                if (Exists(customer) && !customer.Payed && customer.CustomerStack is { } carried)
                    CountUnsold(stock, carried);
            }
        }

        if (map?.Cashier?.PackageInProgress is { } package && package.IsAlive)
            CountUnsold(stock, package);
        for (var kind = 0; kind < ShopStock.KindCount; kind++)
            stock.Unsold[kind] += heldOver[kind];
    }

    private static void CountUnsold(ShopStock stock, Stack stack)
    {
        var layers = stack.layers;
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            for (var p = 0; p < layer.PointCount; p++)
            {
                if (layer.ItemAt(p) is { } item && item.IsAlive)
                    stock.Unsold[(int)item.ItemType]++;
            }
        }
    }

    private void MarkChanged()
    {
        written.CopyFrom(now);
        savedFile?.MarkChanged();
    }

    // True when the file must be written again: coins it held are paid out, or it was damaged.
    private bool Restore()
    {
        var problems = new List<string>();
        if (savedFile is null || Load(savedFile.Path, problems) is not { } stock)
            return false;
        var damaged = problems.Count > 0;
        RestoreStands(stock, problems);
        RestoreMachines(stock, problems);
        RestoreGardenMachine(stock, problems);
        RestoreCarried(stock, problems);
        RestoreUnsold(stock);
        if (stock.CashPile > 0)
        {
            if (map?.Cashier?.Cashes is { } pile)
                pile.Add(stock.CashPile);
            else
                problems.Add($"{stock.CashPile} cash had no desk to lie on");
        }

        var credited = false;
        if (stock.CoinsOnTheWay > 0 && GameData.Instance?.Data is { } progress)
        {
            progress.EarnCoins(stock.CoinsOnTheWay);
            credited = true;
        }

        if (problems.Count > 0)
        {
            // A file that is damaged itself is kept aside; one that only does not fit this shop is not.
            var kept = damaged ? "; " + AsideCopies.Keep(savedFile.Path, copy: true) : "";
            if (damaged)
                World.Saves.NoteDamagedSave();
            World.Log.Error($"Not all of the shop's goods in {savedFile.Path} could be put back: {string.Join("; ", problems)}{kept}. The rest is back.");
        }

        return credited || damaged;
    }

    // The saved goods, or none when there is no file or nothing in it can be used (said in one line).
    private ShopStock? Load(string path, List<string> problems)
    {
        const string Empty = "the shop starts with empty stands";
        switch (SaveFileReader.Read(path, ShopStateFile.MaxBytes, out var content, out var reason))
        {
            case SaveFileRead.Missing:
                return null;
            case SaveFileRead.Unreadable:
                // Never written over: it may be fine, and only this run cannot read it.
                World.Saves.TurnSavingOff($"{path} is left as it is because {reason}");
                savedFile = null;
                return null;
            case SaveFileRead.Folder:
                World.Log.Error($"Cannot read the shop's goods in {path}: {reason}; {Empty}.");
                return null;
            case SaveFileRead.TooLarge:
                World.Log.Error($"Cannot read the shop's goods in {path}: {reason}; {AsideCopies.Keep(path, copy: false)}, {Empty}.");
                World.Saves.NoteDamagedSave();
                return null;
        }

        var bytes = content.AsSpan();
        // Editors on Windows like to add a byte-order mark; the content is still ours.
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray());
            var stock = new ShopStock();
            ShopStateFile.Read(document.RootElement, stock, problems);
            return stock;
        }
        catch (JsonException e)
        {
            var words = bytes.IsEmpty ? "the file is empty" : "it is no JSON (" + e.Message + ")";
            World.Log.Error($"Cannot read the shop's goods in {path}: {words}; {AsideCopies.Keep(path, copy: false)}, {Empty}.");
            World.Saves.NoteDamagedSave();
            return null;
        }
    }

    private void RestoreStands(ShopStock saved, List<string> problems)
    {
        foreach (var goods in saved.Stands)
        {
            var stand = FindStand(goods.Station);
            if (stand is null || stand.ItemType != goods.Kind)
            {
                if (goods.Count > 0)
                    problems.Add($"there is no {goods.Kind} stand \"{goods.Station}\"");
                continue;
            }

            // What the stand has no room for joins the unsold goods, which find it another place or keep it for the next start.
            var left = 0;
            if (goods.IsBoxStand)
            {
                var flower = goods.Kind == ItemType.FlowerBoxBlue ? ItemType.FlowerBlue : ItemType.FlowerRed;
                foreach (var flowers in saved.BoxesOf(goods))
                {
                    if (NewBox(goods.Kind, flowers) is not { } box || !Place(stand, box))
                    {
                        left++;
                        saved.Unsold[(int)flower] += flowers;
                    }
                }
            }
            else
            {
                for (var i = 0; i < goods.Count; i++)
                {
                    if (NewItem(goods.Kind, stand.Transform) is not { } item || !Place(stand, item))
                    {
                        left++;
                        saved.Unsold[(int)goods.Kind]++;
                    }
                }
            }

            if (left > 0)
                problems.Add($"{left} of {goods.Count} on \"{goods.Station}\" did not fit and went with the unsold goods");
        }
    }

    private void RestoreMachines(ShopStock saved, List<string> problems)
    {
        foreach (var goods in saved.Machines)
        {
            var machine = FindMachine(goods.Machine);
            if (machine is null)
            {
                problems.Add($"there is no machine \"{goods.Machine}\"");
                continue;
            }

            machine.Items = goods.Feed;
            if (goods.Output > 0 && machine.ProduceItemTemplate is { } product && machine.ProduceAutostack is { } output)
                output.Add(product, goods.Output);
            if (goods.InputPile > 0 && machine is PerfumeMachine { inputAutostack: { } pile, inputItemTemplate: { } look })
                pile.Add(look, goods.InputPile);
        }
    }

    private void RestoreGardenMachine(ShopStock saved, List<string> problems)
    {
        if (!Exists(gardenMachine))
        {
            if (saved.GardenBoxes.Exists(static b => b.Kind != ItemType.None))
                problems.Add("there is no garden machine for its boxes");
            return;
        }

        gardenMachine!.gardenFlowerReds = saved.CutRed;
        gardenMachine.gardenFlowerBlues = saved.CutBlue;
        for (var i = 0; i < saved.GardenBoxes.Count; i++)
        {
            var box = saved.GardenBoxes[i];
            if (box.Kind != ItemType.None && !gardenMachine.RestoreBox(i, box.Kind, box.Flowers))
                problems.Add($"the garden machine has no place {i + 1} for a box");
        }
    }

    private void RestoreCarried(ShopStock saved, List<string> problems)
    {
        foreach (var goods in saved.Carriers)
        {
            var stack = CarrierStack(goods.Carrier);
            if (stack is null)
            {
                if (goods.Count > 0)
                    problems.Add($"nobody called \"{goods.Carrier}\" carries goods here");
                continue;
            }

            var left = 0;
            var handedBack = 0;
            foreach (var kind in saved.ItemsOf(goods))
            {
                // Gardeners of older builds took bouquets and perfumes off the machines' piles, which they
                // never deliver: those go back to the shop as unsold goods would.
                if (stack is GardenerStack worker && !worker.Collects(kind))
                {
                    saved.Unsold[(int)kind]++;
                    handedBack++;
                    continue;
                }

                if (stack.IsFull || NewItem(kind, stack.Transform) is not { } item)
                {
                    left++;
                    saved.Unsold[(int)kind]++;
                    continue;
                }

                stack.AddItem(item);
                Snap(item);
            }

            if (left > 0)
                problems.Add($"{left} of the {goods.Count} items \"{goods.Carrier}\" carried did not fit and went with the unsold goods");
            if (handedBack > 0)
                World.Log.Info($"{handedBack} of the items \"{goods.Carrier}\" carried are not a gardener's to carry; they go back to the shop's stands and piles.");
        }
    }

    // Goods customers held and had not paid for are the shop's again. They go where the shop would have
    // them: on the stands of their kind that have room, in registry order; then where such goods wait to
    // be fetched: flowers in fresh boxes on their box stands or at the garden machine, bouquets and
    // perfumes on their machine's output pile; only then on the player's back, which the player may be
    // driving the cutter with and never chose to fill. What none of these takes is kept for the next
    // start, so nothing a customer held is ever lost.
    private void RestoreUnsold(ShopStock saved)
    {
        for (var kind = ItemType.FlowerRed; kind <= ItemType.Perfume; kind++)
        {
            var count = saved.Unsold[(int)kind];
            if (count == 0)
                continue;
            count = OntoStands(kind, count);
            count = kind is ItemType.FlowerRed or ItemType.FlowerBlue ? IntoBoxes(kind, count) : OntoOutputPile(kind, count);
            count = OntoPlayer(kind, count);
            heldOver[(int)kind] = count;
            if (count > 0)
                World.Log.Info($"{count} {kind} that customers held before paying found no room in the shop; they wait in {ShopStateFile.FileName} for the next start.");
        }
    }

    private int OntoStands(ItemType kind, int count)
    {
        if (map is null)
            return count;
        for (var s = 0; s < map.Stands.Count && count > 0; s++)
        {
            var stand = map.Stands[s];
            while (count > 0 && stand.ItemType == kind && !stand.IsFull && NewItem(kind, stand.Transform) is { } item && Place(stand, item))
                count--;
        }

        return count;
    }

    private int OntoPlayer(ItemType kind, int count)
    {
        if (!Exists(playerStack))
            return count;
        while (count > 0 && !playerStack!.IsFull && NewItem(kind, playerStack.Transform) is { } item)
        {
            var before = playerStack.ItemsCount;
            playerStack.AddItem(item);
            if (playerStack.ItemsCount == before)
            {
                item.Remove();
                break;
            }

            Snap(item);
            count--;
        }

        return count;
    }

    // Flowers go into new boxes of their colour: on the box stands first, where the player picks them
    // out, then on the garden machine's free places, from where they are carried to the box stands.
    private int IntoBoxes(ItemType flower, int count)
    {
        var boxKind = flower == ItemType.FlowerRed ? ItemType.FlowerBoxRed : ItemType.FlowerBoxBlue;
        for (var s = 0; map is not null && s < map.Stands.Count && count > 0; s++)
        {
            var stand = map.Stands[s];
            while (count > 0 && stand.ItemType == boxKind && !stand.IsFull && NewBox(boxKind, count) is { } box)
            {
                var boxed = box.GetComponent<GardenMachineBoxStack>()?.ItemsCount ?? 0;
                if (boxed == 0)
                {
                    box.Remove();
                    return count;
                }

                if (!Place(stand, box))
                    return count;
                count -= boxed;
            }
        }

        if (!Exists(gardenMachine))
            return count;
        var places = gardenMachine!.stack;
        for (var i = 0; i < places.Count && count > 0; i++)
        {
            if (gardenMachine.RestoreBox(i, boxKind, count))
                count -= places[i].box?.ItemsCount ?? 0;
        }

        return count;
    }

    private int OntoOutputPile(ItemType product, int count)
    {
        var index = (int)product;
        if (index >= itemTemplates.Length || itemTemplates[index] is not { } template)
            return count;
        for (var i = 0; i < machines.Count && count > 0; i++)
        {
            if (Exists(machines[i]) && machines[i].ProduceItemTemplate == template && machines[i].ProduceAutostack is { } pile)
            {
                pile.Add(template, count);
                count = 0;
            }
        }

        return count;
    }

    private static bool Place(Stand stand, Item item)
    {
        if (stand.Restock(item))
        {
            Snap(item);
            return true;
        }

        item.Remove();
        return false;
    }

    // Put back in place at once: goods that were there already do not fly in.
    private static void Snap(Item item) => item.Transform.SetPositionAndRotation(item.Anchor.Position, item.Anchor.Rotation);

    private Item? NewItem(ItemType kind, Transform near)
    {
        var index = (int)kind;
        if (index < 0 || index >= itemTemplates.Length || itemTemplates[index] is not { } template)
            return null;
        return World.Instantiate(template, near.Position, near.Rotation).GetComponent<Item>();
    }

    // A box of flowers as the garden machine makes them, for a box stand.
    private Item? NewBox(ItemType boxKind, int flowers)
    {
        if (!Exists(gardenMachine) || gardenMachine!.boxStackTemplate is not { } template)
            return null;
        var box = World.Instantiate(template, gardenMachine.Transform.Position, gardenMachine.Transform.Rotation).GetComponent<GardenMachineBoxStack>();
        if (box?.item is not { } boxItem)
            return null;
        box.ItemType = boxKind;
        var flower = boxKind == ItemType.FlowerBoxRed ? gardenMachine.flowerRedTemplate : gardenMachine.flowerBlueTemplate;
        for (var i = 0; i < flowers && flower is not null && !box.IsFull; i++)
        {
            if (World.Instantiate(flower, box.Transform.Position, box.Transform.Rotation).GetComponent<Item>() is { } item)
            {
                box.Refill(item);
                Snap(item);
            }
        }

        return boxItem;
    }

    private Stand? FindStand(string station)
    {
        if (map is null)
            return null;
        foreach (var stand in map.Stands)
        {
            if (stand.upgradeName == station)
                return stand;
        }

        return null;
    }

    private Machine? FindMachine(string name)
    {
        foreach (var machine in machines)
        {
            if (Exists(machine) && machine.GameObject.Name == name)
                return machine;
        }

        return null;
    }

    private Stack? CarrierStack(string carrier)
    {
        if (carrier == PlayerCarrier)
            return playerStack;
        for (var i = 0; i < gardeners.Count; i++)
        {
            if (gardenerNames[i] == carrier)
                return gardeners[i].gardenerAIStack;
        }

        return null;
    }
}
