using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;

/// <summary>
/// A flower bed: it grows carriable flowers at its positions and, when one is taken or destroyed, grows
/// it again after a delay, one position at a time in position order.
/// </summary>
public class GardenFlower : Component
{
    /// <summary>The tag the map finds flower beds by.</summary>
    public const string BedTag = "Garden/Flower";

    /// <summary>One entry per position, in the order of <see cref="points"/>.</summary>
    public List<Entry> flowers = [];

    /// <summary>A regrowth is under way.</summary>
    public bool isSpawning;

    /// <summary>The colour the bed grows.</summary>
    public ItemType itemType;

    /// <summary>The flower item the bed grows.</summary>
    public Template? flowerTemplate;

    /// <summary>Where flowers grow.</summary>
    public Transform[] points = [];

    /// <summary>Time to regrow one flower, in seconds.</summary>
    public float growthDelay = 1f;

    /// <summary>The colour the bed grows.</summary>
    public ItemType ItemType => itemType;

    /// <summary>The flower of the first position that holds one, or none.</summary>
    public Item? FindFirstFlower()
    {
        for (var i = 0; i < flowers.Count; i++)
        {
            if (Exists(flowers[i].item))
                return flowers[i].item;
        }

        return null;
    }

    /// <summary>An item was handed on; if it grew here its position is free now.</summary>
    public void ItemOnMove(Item item) => OnFlowerEvent(item);

    /// <summary>An item was removed; if it grew here its position is free now.</summary>
    public void ItemOnRemove(Item item) => OnFlowerEvent(item);

    /// <summary>Frees the position that held the item, if any.</summary>
    public void OnFlowerEvent(Item item)
    {
        for (var i = 0; i < flowers.Count; i++)
        {
            if (flowers[i].item == item)
            {
                flowers[i].item = null;
                return;
            }
        }
    }

    /// <summary>Regrows the flower of one position after <see cref="growthDelay"/>.</summary>
    public IEnumerator SpawnNewFlower(Entry entry)
    {
        isSpawning = true;
        yield return Wait.Seconds(growthDelay);
        if (flowerTemplate is not null)
            entry.item = World.Instantiate(flowerTemplate, entry.point.Position, Quaternion.Identity, entry.point).GetComponent<Item>();
        isSpawning = false;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Item.OnMove += ItemOnMove;
        Item.OnRemove += ItemOnRemove;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        Item.OnMove -= ItemOnMove;
        Item.OnRemove -= ItemOnRemove;
        // The bed's routines end with its activity; a regrowth cut short must not block the next one.
        isSpawning = false;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        for (var i = 0; i < points.Length; i++)
            flowers.Add(new Entry(points[i]));
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (isSpawning)
            return;
        for (var i = 0; i < flowers.Count; i++)
        {
            if (!Exists(flowers[i].item))
            {
                StartRoutine(SpawnNewFlower(flowers[i]));
                return;
            }
        }
    }

    /// <summary>A position of the bed and the flower standing there, or none.</summary>
    public sealed class Entry(Transform point)
    {
        /// <summary>Where the flower grows.</summary>
        public readonly Transform point = point;

        // Flowers come back from reuse: one that went is not this position's any more, whatever it became.
        private LiveRef<Item> standing;

        /// <summary>The flower standing there, or none.</summary>
        public Item? item
        {
            get => standing.Target;
            set => standing = new LiveRef<Item>(value);
        }
    }
}
