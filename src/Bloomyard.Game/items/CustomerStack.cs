/// <summary>
/// A customer's stack: standing at its seat of a stand, it takes one item it still needs per pick
/// delay. The shopping list, not the capacity, bounds what it takes.
/// </summary>
public class CustomerStack : PersonStack
{
    /// <summary>The customer who carries it.</summary>
    public CustomerAI? customerAI;

    private readonly CollectItem takeFromStand;
    private Stand? pickStand;

    /// <summary>Creates the stack with its one pick, made once so that picking allocates nothing.</summary>
    public CustomerStack() => takeFromStand = TakeFromStand;

    /// <summary>Starts a pick from the stand when the customer stands at its seat there and still needs its kind.</summary>
    /// <inheritdoc />
    public override void Renew()
    {
        base.Renew();
        pickStand = null;
    }

    /// <inheritdoc />
    public override void OnStandNear(Stand stand)
    {
        if (customerAI is null || person is null)
            return;
        if (customerAI.IsNearStand && customerAI.DoINeed(stand.ItemType) && stand.ItemCount > 0 && !person.IsPicking)
        {
            pickStand = stand;
            _CollectItem = takeFromStand;
        }
    }

    private Item? TakeFromStand()
    {
        var stand = pickStand;
        pickStand = null;
        return Exists(stand) ? stand!.TakeItem() : null;
    }
}
