using Bloomyard.Engine.Scene;

/// <summary>
/// The one registry of what exists on the shop floor and in the garden: stands by kind, flower beds,
/// bouquet machines, the cashier, live items and open spots. It rescans the scene for stations when
/// it is created and whenever a bought spot adds one, and follows spots and items through their
/// events. Registry order is the order in which the stations were created; both stand queries use it.
/// </summary>
public class Map : Component
{
    private static Map? instance;

    private List<Stand> stands = [];
    private List<Item> items = [];
    private List<Spot> spots = [];
    private List<FlowerStand?> flowerRedStands = [];
    private List<FlowerStand?> flowerBlueStands = [];
    private List<BouquetStand?> bouquetStands = [];
    private List<PerfumeStand?> perfumeStands = [];
    private GardenFlower[] gardenFlowers = [];
    private BouquetMachine[] bouquetMachines = [];
    private Cashier? cashier;

    /// <summary>The registered map; none once it is destroyed (a scene reload destroys it).</summary>
    public static Map? Instance => Exists(instance) ? instance : null;

    /// <summary>Raised at the end of every station rescan.</summary>
    public Action? OnValuesChanged { get; set; }

    /// <summary>Raised after every change of the spot list.</summary>
    public Action? OnSpotsValueChanged { get; set; }

    /// <summary>Every active stand, in registry order. A rescan replaces the list: read it anew each time.</summary>
    public List<Stand> Stands => stands;

    /// <summary>The red flower stands, in registry order (an entry is empty when the stand is no <see cref="FlowerStand"/>).</summary>
    public List<FlowerStand?> FlowerRedStands => flowerRedStands;

    /// <summary>The blue flower stands, in registry order.</summary>
    public List<FlowerStand?> FlowerBlueStands => flowerBlueStands;

    /// <summary>The bouquet stands, in registry order.</summary>
    public List<BouquetStand?> BouquetStands => bouquetStands;

    /// <summary>The perfume stands, in registry order.</summary>
    public List<PerfumeStand?> PerfumeStands => perfumeStands;

    /// <summary>The flower beds: every active object tagged <see cref="GardenFlower.BedTag"/>.</summary>
    public GardenFlower[] GardenFlowers => gardenFlowers;

    /// <summary>Every active bouquet machine (tagged <see cref="BouquetMachine.MachineTag"/>).</summary>
    public BouquetMachine[] BouquetMachines => bouquetMachines;

    /// <summary>The cashier desk (the active object tagged "Cashier"), or none.</summary>
    public Cashier? Cashier => cashier;

    /// <summary>Every item that has begun and not been removed, in the order they began.</summary>
    public List<Item> Items => items;

    /// <summary>The open spots not yet bought, in the order they began.</summary>
    public List<Spot> Spots => spots;

    /// <summary>Rescans the scene for stations and tells the listeners; the spot is not used.</summary>
    public void HandleOnSpawn(Spot? spot)
    {
        stands.Clear();
        stands = Components<Stand>(Stand.VolumeTag);
        flowerRedStands = KindList(flowerRedStands, ItemType.FlowerRed);
        flowerBlueStands = KindList(flowerBlueStands, ItemType.FlowerBlue);
        bouquetStands = KindList(bouquetStands, ItemType.Bouquet);
        perfumeStands = KindList(perfumeStands, ItemType.Perfume);
        gardenFlowers = Components<GardenFlower>(GardenFlower.BedTag).ToArray();
        bouquetMachines = Components<BouquetMachine>(BouquetMachine.MachineTag).ToArray();
        cashier = World.FindWithTag(Cashier.DeskTag)?.GetComponent<Cashier>();
        OnValuesChanged?.Invoke();
    }

    /// <summary>An open spot began: it joins the spot list.</summary>
    public void Handle_SpotOnStart(Spot spot)
    {
        spots.Add(spot);
        OnSpotsValueChanged?.Invoke();
    }

    /// <summary>A spot created its station: it leaves the spot list.</summary>
    public void Handle_SpotOnSpawn(Spot spot)
    {
        spots.Remove(spot);
        OnSpotsValueChanged?.Invoke();
    }

    /// <summary>An item began.</summary>
    public void Handle_ItemOnSpawn(Item item) => items.Add(item);

    /// <summary>An item is being removed.</summary>
    public void Handle_ItemOnRemove(Item item) => items.Remove(item);

    /// <summary>The stand of a kind holding the most items; the earliest in registry order among equals; none without such a stand.</summary>
    public Stand? FindStandWithMostItems(ItemType itemType)
    {
        Stand? best = null;
        for (var i = 0; i < stands.Count; i++)
        {
            var stand = stands[i];
            if (stand.ItemType == itemType && (best is null || stand.ItemCount > best.ItemCount))
                best = stand;
        }

        return best;
    }

    /// <summary>The stand of a kind holding the fewest items; the latest in registry order among equals; none without such a stand.</summary>
    public Stand? FindStandWithLeastItems(ItemType itemType)
    {
        Stand? best = null;
        for (var i = 0; i < stands.Count; i++)
        {
            var stand = stands[i];
            if (stand.ItemType == itemType && (best is null || stand.ItemCount <= best.ItemCount))
                best = stand;
        }

        return best;
    }

    /// <summary>The first live item of a kind, in the order they began; none when there is none.</summary>
    public Item? FindItem(ItemType itemType)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].ItemType == itemType)
                return items[i];
        }

        return null;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Singletone();
        HandleOnSpawn(null);
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        // A second map removes itself at the end of the frame; it must not handle the events meanwhile.
        if (Instance != this)
            return;
        Spot.OnStart += Handle_SpotOnStart;
        Spot.OnSpawn += Handle_SpotOnSpawn;
        Spot.OnSpawn += HandleOnSpawn;
        Item.OnSpawn += Handle_ItemOnSpawn;
        Item.OnRemove += Handle_ItemOnRemove;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        Spot.OnStart -= Handle_SpotOnStart;
        Spot.OnSpawn -= Handle_SpotOnSpawn;
        Spot.OnSpawn -= HandleOnSpawn;
        Item.OnSpawn -= Handle_ItemOnSpawn;
        Item.OnRemove -= Handle_ItemOnRemove;
    }

    private void Singletone()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }

    private List<T> Components<T>(string tag)
        where T : Component
    {
        var objects = World.FindAllWithTag(tag);
        var found = new List<T>(objects.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetComponent<T>() is { } component)
                found.Add(component);
        }

        return found;
    }

    private List<T?> KindList<T>(List<T?> old, ItemType kind)
        where T : Stand
    {
        old.Clear();
        var list = new List<T?>();
        for (var i = 0; i < stands.Count; i++)
        {
            if (stands[i].ItemType == kind)
                list.Add(stands[i].GetComponent<T>());
        }

        return list;
    }
}
