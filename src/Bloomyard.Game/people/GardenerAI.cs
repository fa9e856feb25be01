using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// A hired gardener: walks from flower to flower in the beds until its stack is full (red until half
/// of it is red, then blue), then carries the flowers to the stand of their kind that holds the
/// fewest. Goods of a kind no stand takes stay in its stack: it delivers what it can, collects
/// again while another kind has a stand, and otherwise waits beside the beds, looking again once a second.
/// </summary>
public class GardenerAI : AssistanceAI
{
    /// <summary>Seconds between two looks for a stand while it waits beside the beds.</summary>
    public const float IdleRecheckSeconds = 1f;

    /// <summary>The flower stand it delivers to.</summary>
    public Stand? stand;

    // Flowers come back from reuse: the one it chose is gone once it went, whatever it became since.
    private LiveRef<Item> chosen;

    /// <summary>The flower it walks to.</summary>
    public Item? item
    {
        get => chosen.Target;
        set => chosen = new LiveRef<Item>(value);
    }

    /// <summary>Collecting (true) or delivering (false).</summary>
    public bool pickItems = true;

    /// <summary>Its carrying stack.</summary>
    public GardenerAIStack? gardenerAIStack;

    /// <summary>Where it waits when no stand takes what it holds; beside the first bed when none is set.</summary>
    public Transform? idlePoint;

    // How far from the middle of the first bed it waits when no idle point is set.
    private const float BesideTheBed = 1.2f;

    private bool isIdle;
    private float idleRecheckTimer;
    private Vector3 waitSpot;

    /// <summary>True while it waits beside the beds for a stand that takes what it holds.</summary>
    public bool IsIdle => isIdle;

    /// <summary>Collects or delivers for one frame.</summary>
    public override void Work()
    {
        if (pickItems)
            FindItem();
        else
            FindStand();
    }

    /// <summary>Walks to the chosen flower; a full stack turns it to delivering from the next frame.</summary>
    public void FindItem()
    {
        if (gardenerAIStack is null)
            return;
        if (gardenerAIStack.IsFull)
        {
            pickItems = false;
            return;
        }

        // A flower cut or removed from the bed is gone; choose again.
        if (!Exists(item))
            FindNewItem();
        if (Exists(item))
            SetDestination(item!.Transform);
    }

    /// <summary>
    /// Chooses the next flower: red until half the capacity is red, then blue; the last bed of that
    /// kind decides, and the same flower is never chosen twice in a row.
    /// </summary>
    public void FindNewItem() => FindNewItem(null);

    /// <summary>A moved flower that was the chosen one means someone took it: choose again at once.</summary>
    public void OnItemMove(Item movedItem)
    {
        if (movedItem == item)
            FindNewItem(movedItem);
    }

    // A flower on its way onto this gardener's own back is announced before the stack counts it; it
    // counts already, or the gardener would pick one red too many.
    private void FindNewItem(Item? arriving)
    {
        if (gardenerAIStack is null)
            return;
        var red = gardenerAIStack.ItemTypeCount(ItemType.FlowerRed);
        if (arriving is not null && arriving.ItemType == ItemType.FlowerRed && arriving.Transform.IsChildOf(gardenerAIStack.Transform))
            red++;
        var half = gardenerAIStack.MaxCapacity / 2;
        var wanted = red >= half ? ItemType.FlowerBlue : ItemType.FlowerRed;
        Item? candidate = null;
        var beds = Map?.GardenFlowers;
        if (beds is not null)
        {
            for (var i = 0; i < beds.Length; i++)
            {
                if (beds[i].ItemType == wanted)
                    candidate = beds[i].FindFirstFlower();
            }
        }

        item = candidate != item ? candidate : null;
    }

    /// <summary>Walks to the stand for what it holds; an empty stack turns it to collecting from the next frame.</summary>
    public void FindStand()
    {
        if (gardenerAIStack is null)
            return;
        if (gardenerAIStack.ItemsCount == 0)
        {
            isIdle = false;
            pickItems = true;
            return;
        }

        if (isIdle)
        {
            WaitBesideTheBeds();
            return;
        }

        var newStandNeeded = true;
        if (Exists(stand) && !stand!.IsFull)
            newStandNeeded = gardenerAIStack.ItemTypeCount(stand.ItemType) == 0;
        if (newStandNeeded)
            stand = StandForHeldGoods();
        if (stand?.Area is { } area)
        {
            SetDestination(area.Transform);
            return;
        }

        // Nothing it holds has a stand: collect the kind that has one, or wait for a stand to appear.
        stand = null;
        if (!gardenerAIStack.IsFull && AnyFlowerStand())
        {
            pickItems = true;
            return;
        }

        if (!isIdle)
            waitSpot = WaitSpot();
        isIdle = true;
        idleRecheckTimer = IdleRecheckSeconds;
        WaitBesideTheBeds();
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        base.OnBegin();
        arriveDistance = 0.1f;
    }

    /// <inheritdoc />
    protected override void OnActivate() => Item.OnMove += OnItemMove;

    /// <inheritdoc />
    protected override void OnDeactivate() => Item.OnMove -= OnItemMove;

    // Red first, as the stack delivers, then blue; a kind without a stand gives way to the next kind it
    // holds. Goods it does not collect (bouquets a save from before it stopped taking them put on its
    // back) go to a stand of their kind after the flowers, but only while that stand has room: it does
    // not wait there for customers, it goes on collecting flowers in the room it has left.
    private Stand? StandForHeldGoods()
    {
        var map = Map;
        if (map is null)
            return null;
        for (var kind = ItemType.FlowerRed; kind <= ItemType.Perfume; kind++)
        {
            if (gardenerAIStack!.ItemTypeCount(kind) > 0 && map.FindStandWithLeastItems(kind) is { } stand
                && (gardenerAIStack.Collects(kind) || !stand.IsFull))
                return stand;
        }

        return null;
    }

    private bool AnyFlowerStand()
    {
        var map = Map;
        return map is not null &&
            (map.FindStandWithLeastItems(ItemType.FlowerRed) is not null || map.FindStandWithLeastItems(ItemType.FlowerBlue) is not null);
    }

    // Beside the first bed, on the side it comes from, so it stands among no flowers while it waits.
    private Vector3 WaitSpot()
    {
        if (idlePoint is not null)
            return idlePoint.Position;
        if (Map?.GardenFlowers is not { Length: > 0 } beds)
            return Transform.Position;
        var bed = beds[0].Transform.Position;
        var side = Transform.Position - bed;
        side.Y = 0f;
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        return bed + side * BesideTheBed;
    }

    private void WaitBesideTheBeds()
    {
        if (agent is not null)
            agent.Destination = waitSpot;
        idleRecheckTimer -= World.Time.DeltaTime;
        if (idleRecheckTimer > 0f)
            return;
        // Look again: stands may have been bought meanwhile.
        isIdle = false;
    }
}
