using System.Collections;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.Timing;

/// <summary>
/// The player's stack: a worker's stack that taps on every add and take, carries the garden machine's
/// flower boxes to box stands when it has nothing of the stand's kind itself, takes flowers out of the
/// boxes on a box stand, drives the trash can and shows the capacity hints it walks into.
/// </summary>
public class PlayerGardenerStack : GardenerStack
{
    /// <summary>The garden machine whose flower boxes the player delivers.</summary>
    public GardenMachine? gardenMachine;

    private readonly CollectItem takeFromBox;
    private Stand? boxStand;

    /// <summary>Creates the stack with its box pick, made once so that picking allocates nothing.</summary>
    public PlayerGardenerStack() => takeFromBox = TakeFromBox;

    /// <summary>One tap per added item.</summary>
    public void Handle_OnAddItem() => World.Services.Haptics.Play(HapticType.RigidImpact);

    /// <summary>One tap per taken item.</summary>
    public void Handle_OnTakeItem() => World.Services.Haptics.Play(HapticType.RigidImpact);

    /// <inheritdoc />
    public override void OnStandAreaNear(Stand stand)
    {
        base.OnStandAreaNear(stand);
        // A delivery from the stack just started holds the person: boxes come only when it has nothing for the stand.
        if (person is not null && gardenMachine is not null && !stand.IsFull && !person.IsAdding && gardenMachine.ItemTypeCount(stand.ItemType) > 0)
            StartRoutine(AddingItemFlowerBoxToStand(stand));
    }

    /// <summary>Takes single flowers out of the stand's boxes, one per pick; the player delivers nothing here.</summary>
    public override void OnStandAreaPickNear(Stand stand)
    {
        if (person is null || person.IsPicking || person.IsDriving || IsFull || stand.ItemTypeCount(stand.ItemType) <= 0)
            return;
        boxStand = stand;
        _CollectItem = takeFromBox;
    }

    /// <summary>Hands one box of the stand's kind from the garden machine to the stand after the delivery delay.</summary>
    public IEnumerator AddingItemFlowerBoxToStand(Stand stand)
    {
        person!.IsAdding = true;
        yield return Wait.Seconds(deliveryDelay);
        // A stand filled meanwhile takes nothing: the box stays at the machine.
        if (Exists(stand) && !stand.IsFull && gardenMachine is not null && gardenMachine.TakeItem(stand.ItemType) is { } box)
            stand.AddItem(box);
        person.IsAdding = false;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        base.OnActivate();
        OnAddItem += Handle_OnAddItem;
        OnTakeItem += Handle_OnTakeItem;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        OnAddItem -= Handle_OnAddItem;
        OnTakeItem -= Handle_OnTakeItem;
    }

    /// <inheritdoc />
    protected override void OnAreaEnter(Collider other)
    {
        base.OnAreaEnter(other);
        switch (other.GameObject.Tag)
        {
            case Trashcan.AreaTag when other.GameObject.GetComponent<Trashcan>() is { } trashcan:
                trashcan.PlayerGardenerStack = this;
                break;
            case "GUIContent_":
                other.GameObject.GetComponent<Tolvane.InfoHint>()?.DisplayInfo(true);
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnAreaExit(Collider other)
    {
        base.OnAreaExit(other);
        switch (other.GameObject.Tag)
        {
            case Trashcan.AreaTag when other.GameObject.GetComponent<Trashcan>() is { } trashcan:
                trashcan.PlayerGardenerStack = null;
                break;
            case "GUIContent_":
                other.GameObject.GetComponent<Tolvane.InfoHint>()?.DisplayInfo(false);
                break;
        }
    }

    private Item? TakeFromBox()
    {
        var stand = boxStand;
        boxStand = null;
        if (!Exists(stand) || stand!.FirstItemOrDefault() is not { } box)
            return null;
        var flowers = box.GetComponent<GardenMachineBoxStack>();
        var item = flowers?.TakeItem();
        if (flowers is null || flowers.ItemsCount <= 0)
            stand.RemoveItem(box);
        return item;
    }
}
