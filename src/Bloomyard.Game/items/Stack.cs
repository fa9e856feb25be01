/// <summary>
/// The layered holder of items that people carry and some stations use as a container. Layer 0 fills
/// first; a non-stackable item takes a whole layer; items are never shifted between points.
/// </summary>
public class Stack : Bloomyard.Engine.Scene.Component
{
    /// <summary><see cref="maxCapacity"/> as it was on begin; capacity upgrades add to it.</summary>
    public int defaultMaxCapacity;

    /// <summary>The layers in filling order.</summary>
    public StackLayer[] layers = [];

    /// <summary>How many points the stack may use (see <see cref="IsFull"/>).</summary>
    public int maxCapacity = 5;

    // The layers array whose point maps are built; a holder that swaps in new layers gets them built too.
    private StackLayer[]? builtLayers;

    /// <summary>Raised after an item was added, after <see cref="OnStackValueChanged"/>.</summary>
    public event Action? OnAddItem;

    /// <summary>Raised after an item was taken, after <see cref="OnStackValueChanged"/>.</summary>
    public event Action? OnTakeItem;

    /// <summary>Raised after every add and every take.</summary>
    public event Action? OnStackValueChanged;

    /// <summary><see cref="maxCapacity"/> clamped to the number of points there are.</summary>
    public int MaxCapacity => Math.Clamp(maxCapacity, 0, TotalPoints);

    /// <summary>Occupied points in all layers.</summary>
    public int ItemsCount
    {
        get
        {
            EnsureLayers();
            var count = 0;
            for (var l = 0; l < layers.Length; l++)
            {
                var layer = layers[l];
                for (var p = 0; p < layer.PointCount; p++)
                {
                    if (layer.ItemAt(p) is not null)
                        count++;
                }
            }

            return count;
        }
    }

    /// <summary>Layers that hold no item.</summary>
    public int EmptyLayersCount
    {
        get
        {
            EnsureLayers();
            var count = 0;
            for (var l = 0; l < layers.Length; l++)
            {
                if (layers[l].IsEmpty)
                    count++;
            }

            return count;
        }
    }

    /// <summary>Layers that hold at least one item.</summary>
    public int FullLayersCount => layers.Length - EmptyLayersCount;

    /// <summary>
    /// True when no free point of an open layer lies among the first <see cref="maxCapacity"/> counted
    /// points; every point of a layer closed by a non-stackable item counts as used.
    /// </summary>
    public bool IsFull
    {
        get
        {
            EnsureLayers();
            if (layers.Length == 0)
                return true;
            var count = 0;
            for (var l = 0; l < layers.Length; l++)
            {
                var layer = layers[l];
                var closed = !layer.IsStackable && !layer.IsEmpty;
                for (var p = 0; p < layer.PointCount; p++)
                {
                    if (closed)
                    {
                        count++;
                        continue;
                    }

                    if (count >= maxCapacity)
                        return true;
                    if (layer.ItemAt(p) is null)
                        return false;
                    count++;
                }
            }

            return true;
        }
    }

    private int TotalPoints
    {
        get
        {
            EnsureLayers();
            var total = 0;
            for (var l = 0; l < layers.Length; l++)
                total += layers[l].PointCount;
            return total;
        }
    }

    /// <summary>How many items of a kind the stack holds.</summary>
    public int ItemTypeCount(ItemType itemType)
    {
        EnsureLayers();
        var count = 0;
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            for (var p = 0; p < layer.PointCount; p++)
            {
                if (layer.ItemAt(p) is { } item && item.ItemType == itemType)
                    count++;
            }
        }

        return count;
    }

    /// <summary>
    /// True when the item is stackable and there is a layer, or when some layer is empty. It does not
    /// look at the capacity or at free points.
    /// </summary>
    public bool IsItemAddable(Item item) => (layers.Length > 0 && item.IsStackable) || EmptyLayersCount > 0;

    /// <summary>
    /// Puts the item on the first free point of the first layer that accepts it (an empty layer, or a
    /// stackable one for a stackable item). With no such point nothing happens. Callers test
    /// <see cref="IsFull"/> first.
    /// </summary>
    public virtual void AddItem(Item item)
    {
        EnsureLayers();
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            var accepts = layer.IsEmpty || (layer.IsStackable && item.IsStackable);
            if (!accepts)
                continue;
            var free = layer.FirstFreeIndex();
            if (free < 0)
                continue;
            item.Move(layer.SlotPoints[free]);
            layer.Set(free, item);
            OnStackValueChanged?.Invoke();
            OnAddItem?.Invoke();
            return;
        }
    }

    /// <summary>
    /// Puts a stack that comes back from reuse as its builder left it: its points free and no capacity
    /// read at begin; what it held went with its last life. The point maps its creation built stay, as
    /// the same points make the same maps.
    /// </summary>
    public virtual void Renew()
    {
        defaultMaxCapacity = 0;
        if (!ReferenceEquals(builtLayers, layers))
        {
            builtLayers = null;
            for (var l = 0; l < layers.Length; l++)
                layers[l].Unbuild();
            return;
        }

        for (var l = 0; l < layers.Length; l++)
            layers[l].Empty();
    }

    /// <summary>Takes the first item in layer and point order, or none. The caller moves it on.</summary>
    public Item? TakeItem() => Take(null);

    /// <summary>Takes the first item of a kind, or none.</summary>
    public Item? TakeItem(ItemType itemType) => Take(itemType);

    /// <inheritdoc />
    protected override void OnCreate() => EnsureLayers();

    /// <inheritdoc />
    protected override void OnBegin()
    {
        defaultMaxCapacity = maxCapacity;
        EnsureLayers();
    }

    private Item? Take(ItemType? itemType)
    {
        EnsureLayers();
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            for (var p = 0; p < layer.PointCount; p++)
            {
                var item = layer.ItemAt(p);
                if (item is null || (itemType is { } kind && item.ItemType != kind))
                    continue;
                layer.Set(p, null);
                OnStackValueChanged?.Invoke();
                OnTakeItem?.Invoke();
                return item;
            }
        }

        return null;
    }

    // The point maps are built on creation (a holder filled in the frame it was made needs them before
    // begin, and a copy back from reuse keeps them), and again for the layers that are new whenever the layers array is replaced; a layer kept
    // from the old array keeps its items.
    private void EnsureLayers()
    {
        if (ReferenceEquals(builtLayers, layers))
            return;
        var previous = builtLayers ?? [];
        builtLayers = layers;
        for (var l = 0; l < layers.Length; l++)
        {
            if (Array.IndexOf(previous, layers[l]) < 0)
                layers[l].Build();
        }
    }
}
