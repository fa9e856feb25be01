using System.Globalization;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// A display that holds items of one kind in the slots of its current level. Gardeners put items on,
/// customers take them off first slot first, and a label shows the count out of the capacity. A new
/// level swaps the model and moves the held items, in order, into the first slots of the new level.
/// </summary>
public class Stand : Seats
{
    /// <summary>The tag of the stand's own volume, where customers stand to take items; the map finds stands by it.</summary>
    public const string VolumeTag = "_Stand";

    /// <summary>The tag of the delivery area, where people put items on the stand.</summary>
    public const string DeliveryAreaTag = "Area/Stand";

    /// <summary>The tag of a box stand's picking area, where people take items off it.</summary>
    public const string PickAreaTag = "Area/Stand/Pick";

    /// <summary>The tag of the ring where the player buys the stand's next level.</summary>
    public const string UpgradeAreaTag = "Area/Stand/Upgrade";

    /// <summary>Number of items on the stand; always the number of occupied slots.</summary>
    public int itemCount;

    /// <summary>The slots of the current level in the order of its points.</summary>
    public readonly List<Slot> stack = [];

    /// <summary>The kind of item the stand displays.</summary>
    public ItemType itemType;

    /// <summary>The count label.</summary>
    public WorldLabel? capacityText;

    /// <summary>The delivery area hired gardeners walk to.</summary>
    public GameObject? area;

    /// <summary>The level records: price, model and slot positions per level.</summary>
    public Upgrade[] upgrades = [];

    // Reused by every level change so the move into the new slots allocates nothing after the first.
    private readonly List<Item> moving = [];

    // The count's texts out of the current capacity, written once each; a new level brings a new capacity.
    private NumberTexts? countTexts;
    private int countTextsCapacity;

    /// <summary>The kind of item the stand displays.</summary>
    public ItemType ItemType => itemType;

    /// <summary>Number of items on the stand; setting refreshes the label.</summary>
    public int ItemCount
    {
        get => itemCount;
        set
        {
            itemCount = value;
            UpdateCapacityUI();
        }
    }

    /// <summary>The delivery area.</summary>
    public GameObject? Area => area;

    /// <summary>True when every slot of the current level is occupied.</summary>
    public bool IsFull => itemCount >= MaxCapacity;

    /// <summary>Puts the item into the first empty slot; with none free, nothing happens.</summary>
    public virtual void AddItem(Item item) => Restock(item);

    /// <summary>
    /// Puts the item into the first empty slot as a saved game left it, without what a delivery
    /// sets off (a tutorial step); false when no slot is free.
    /// </summary>
    public bool Restock(Item item)
    {
        for (var i = 0; i < stack.Count; i++)
        {
            if (stack[i].Item is not null)
                continue;
            ItemCount = itemCount + 1;
            stack[i].Item = item;
            item.Move(stack[i].Point);
            return true;
        }

        return false;
    }

    /// <summary>Takes the item of the first occupied slot; the caller moves it on. None when empty.</summary>
    public Item? TakeItem()
    {
        for (var i = 0; i < stack.Count; i++)
        {
            var item = stack[i].Item;
            if (item is null)
                continue;
            ItemCount = itemCount - 1;
            stack[i].Item = null;
            return item;
        }

        return null;
    }

    /// <summary>The item of the first occupied slot, left in place; none when empty.</summary>
    public virtual Item? FirstItemOrDefault()
    {
        for (var i = 0; i < stack.Count; i++)
        {
            if (stack[i].Item is { } item)
                return item;
        }

        return null;
    }

    /// <summary>Takes the item off the stand and removes it; nothing when the stand does not hold it.</summary>
    public void RemoveItem(Item item)
    {
        for (var i = 0; i < stack.Count; i++)
        {
            if (stack[i].Item != item)
                continue;
            ItemCount = itemCount - 1;
            stack[i].Item = null;
            item.Remove();
            return;
        }
    }

    /// <summary>How many items on the stand are of a kind.</summary>
    public int ItemTypeCount(ItemType kind)
    {
        var count = 0;
        for (var i = 0; i < stack.Count; i++)
        {
            if (stack[i].Item is { } item && item.ItemType == kind)
                count++;
        }

        return count;
    }

    /// <summary>Rebuilds the slots for the current level and puts the held items back, in order.</summary>
    public void AddPointsToStack()
    {
        moving.Clear();
        for (var i = 0; i < stack.Count; i++)
        {
            if (stack[i].Item is { } item)
                moving.Add(item);
        }

        stack.Clear();
        itemCount = 0;
        var points = upgrades.Length == 0 ? [] : upgrades[Math.Clamp(CurrentUpgrade, 0, upgrades.Length - 1)].points;
        for (var i = 0; i < points.Length; i++)
            stack.Add(new Slot(points[i]));
        for (var i = 0; i < moving.Count; i++)
            AddItem(moving[i]);
        moving.Clear();
    }

    /// <summary>Shows the count out of the capacity.</summary>
    public void UpdateCapacityUI()
    {
        if (capacityText is not null)
        {
            var capacity = MaxCapacity;
            if (countTexts is null || countTextsCapacity != capacity)
            {
                countTexts = new NumberTexts("", "/" + capacity.ToString(CultureInfo.InvariantCulture));
                countTextsCapacity = capacity;
            }

            capacityText.Text = countTexts.Of(ItemCount);
        }
    }

    /// <inheritdoc />
    public override void OnCurrentUpgradeSet()
    {
        var level = CurrentUpgrade;
        for (var i = 0; i < upgrades.Length; i++)
            upgrades[i].model?.SetActive(i == level);
        AddPointsToStack();
        UpdateCapacityUI();
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        iUpgrades = upgrades;
        base.OnBegin();
    }

    /// <summary>One slot of the current level and the item on it, or none.</summary>
    public sealed class Slot(Transform point)
    {
        /// <summary>Where the item sits.</summary>
        public Transform Point { get; } = point;

        /// <summary>The item on the slot, or none.</summary>
        public Item? Item { get; set; }
    }

    /// <summary>One level of a stand: its price, its model and its item slots.</summary>
    public sealed class Upgrade : IUpgrade
    {
        /// <summary>Coins to pay to reach this level; level 0's is never charged.</summary>
        public int price;

        /// <summary>The stand's model at this level, shown only while this level is current.</summary>
        public GameObject? model;

        /// <summary>The item slots at this level, in slot order.</summary>
        public Transform[] points = [];

        /// <inheritdoc />
        public int MaxCapacity => points.Length;

        /// <inheritdoc />
        public int Price => price;

        /// <summary>The item slots at this level.</summary>
        public Transform[] Points => points;

        /// <summary>The model at this level.</summary>
        public GameObject? Model => model;
    }
}
