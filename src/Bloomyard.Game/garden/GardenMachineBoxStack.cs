/// <summary>
/// A flower box at the garden machine: a small stack of flowers that is itself carried as one item.
/// A box that becomes full announces it.
/// </summary>
public class GardenMachineBoxStack : Stack
{
    /// <summary>The box's own item; the box is carried as this item.</summary>
    public Item? item;

    /// <summary>Raised when an added flower makes a box full.</summary>
    public static event Action? OnStackFull;

    /// <summary>The kind of the box's item; writing it makes the box a red or a blue box.</summary>
    public ItemType ItemType
    {
        get => item?.ItemType ?? ItemType.None;
        set
        {
            if (item is not null)
                item.ItemType = value;
        }
    }

    /// <summary>Puts a flower back into the box as a saved game left it, without announcing a full box.</summary>
    public void Refill(Item flower) => base.AddItem(flower);

    /// <inheritdoc />
    public override void AddItem(Item item)
    {
        base.AddItem(item);
        if (IsFull)
            OnStackFull?.Invoke();
    }
}
