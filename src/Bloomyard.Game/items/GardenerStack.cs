using System.Collections;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;
using Bloomyard.Engine.UI;

/// <summary>
/// The stack of the people who work in the shop (the player and hired gardeners): on top of timed
/// picking it picks up loose items it walks into and items from a pile it stands at, delivers carried
/// items into stands and machines one every 0.3 seconds, and shows a pick progress and a full sign.
/// </summary>
public class GardenerStack : PersonStack
{
    /// <summary>Seconds between two delivered items.</summary>
    public const float deliveryDelay = 0.3f;

    /// <summary>The physics layer of loose items.</summary>
    public int itemMask;

    /// <summary>The pick progress sign; its "Visible" flag is set while picking.</summary>
    public Animator? pickingAnimation;

    /// <summary>The full sign; its "Visible" flag follows <see cref="Stack.IsFull"/>.</summary>
    public Animator? maxAnimation;

    /// <summary>The pick progress fill.</summary>
    public Image? pickingImage;

    private readonly CollectItem takeLooseItem;
    private readonly CollectItem takeFromAutostack;

    // Every loose item the person stands in, busy or not, so one still underfoot when a pick ends is picked
    // next; items come back from reuse, so each is held to the life it was met in.
    private readonly List<LiveRef<Item>> looseItemsIn = new(8);
    private LiveRef<Item> looseItem;
    private Autostack? pickAutostack;

    /// <summary>Creates the stack with its picks, made once so that picking allocates nothing.</summary>
    public GardenerStack()
    {
        takeLooseItem = TakeLooseItem;
        takeFromAutostack = TakeFromAutostack;
    }

    /// <summary>The pile whose collect area (<see cref="Autostack.AreaTag"/>) the person is in.</summary>
    public Autostack? Autostack { get; set; }

    /// <inheritdoc />
    public override void PickingItem()
    {
        base.PickingItem();
        // The fill runs from empty to full over the pick, whatever the delay.
        if (pickingImage is not null)
            pickingImage.FillAmount = (PickingDelay - pickingItemTimer) / PickingDelay;
    }

    /// <inheritdoc />
    public override void OnPickingItemBegin()
    {
        base.OnPickingItemBegin();
        // A new pick starts empty, not at the full fill the last one ended on.
        if (pickingImage is not null)
            pickingImage.FillAmount = 0f;
        pickingAnimation?.SetBool("Visible", true);
    }

    /// <inheritdoc />
    public override void OnPickingItemEnded()
    {
        base.OnPickingItemEnded();
        pickingAnimation?.SetBool("Visible", false);
    }

    /// <inheritdoc />
    public override void Handle_OnStackValueChanged()
    {
        base.Handle_OnStackValueChanged();
        UpdateMaxGUI();
    }

    /// <inheritdoc />
    public override void Handle_OnSetUpgrade()
    {
        base.Handle_OnSetUpgrade();
        UpdateMaxGUI();
    }

    /// <summary>Whether this stack picks up items of a kind it meets on the ground or on a pile; every kind here.</summary>
    public virtual bool Collects(ItemType kind) => true;

    /// <summary>Shows the full sign while the stack is full.</summary>
    public void UpdateMaxGUI() => maxAnimation?.SetBool("Visible", IsFull);

    /// <summary>Starts a pick from the pile when nothing is being delivered and there is room.</summary>
    public void AutostackCollect()
    {
        if (person is null || person.IsAdding || !CanIPick || Autostack is not { Count: > 0 } pile || !Collects(pile.FirstItem()!.ItemType))
            return;
        pickAutostack = pile;
        _CollectItem = takeFromAutostack;
    }

    /// <inheritdoc />
    public override void OnStandAreaNear(Stand stand) => DeliverToStand(stand);

    /// <inheritdoc />
    public override void OnStandAreaPickNear(Stand stand) => DeliverToStand(stand);

    /// <inheritdoc />
    public override void OnMachineNear(Machine machine)
    {
        if (person is not null && !person.IsAdding && !machine.IsFull && ItemTypeCount(machine.ItemType) > 0)
            StartRoutine(AddingItemToMachine(machine));
    }

    /// <summary>Hands one carried item of the stand's kind to the stand after the delivery delay.</summary>
    public IEnumerator AddingItemToStand(Stand stand)
    {
        person!.IsAdding = true;
        yield return Wait.Seconds(deliveryDelay);
        // A stand filled by someone else meanwhile takes nothing: the item stays on the stack.
        if (Exists(stand) && !stand.IsFull && TakeItem(stand.ItemType) is { } item)
            stand.AddItem(item);
        person.IsAdding = false;
    }

    /// <summary>Hands one carried item of the machine's input kind to the machine after the delivery delay.</summary>
    public IEnumerator AddingItemToMachine(Machine machine)
    {
        person!.IsAdding = true;
        yield return Wait.Seconds(deliveryDelay);
        // Someone else may have fed the machine its batch meanwhile: the item stays on the stack.
        if (Exists(machine) && !machine.IsFull && TakeItem(machine.ItemType) is { } item)
            machine.AddItem(item);
        person.IsAdding = false;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        base.OnBegin();
        itemMask = Item.PhysicsLayer;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        // The object's routines end with it; a delivery cut short must not leave the person "adding" for good.
        if (person is not null)
            person.IsAdding = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        base.OnFrame();
        if (Autostack is not null)
            AutostackCollect();
        PickItemUnderfoot();
    }

    /// <inheritdoc />
    protected override void OnAreaEnter(Collider other)
    {
        base.OnAreaEnter(other);
        var entered = other.GameObject.Layer == itemMask ? other.GameObject.GetComponent<Item>() : null;
        if (entered is not null && !looseItemsIn.Contains(new LiveRef<Item>(entered)))
            looseItemsIn.Add(new LiveRef<Item>(entered));
        if (!CanIPick)
            return;
        if (entered is not null && IsItemAddable(entered) && Collects(entered.ItemType))
        {
            looseItem = new LiveRef<Item>(entered);
            _CollectItem = takeLooseItem;
        }

        if (other.GameObject.CompareTag(Autostack.AreaTag))
            Autostack = other.GameObject.GetComponentInParent<Autostack>();
    }

    /// <inheritdoc />
    protected override void OnAreaExit(Collider other)
    {
        base.OnAreaExit(other);
        if (other.GameObject.Layer == itemMask)
        {
            var left = other.GameObject.GetComponent<Item>();
            if (left is not null)
                looseItemsIn.Remove(new LiveRef<Item>(left));
            // Leaving an item cancels its own pick only: a pick of another item still underfoot goes on.
            if (left is null || left == looseItem.Target)
                _CollectItem = null;
        }

        if (other.GameObject.CompareTag(Autostack.AreaTag))
            Autostack = null;
    }

    // A person standing on a loose item whose arrival came while it was busy picks it once it is free.
    private void PickItemUnderfoot()
    {
        if (_CollectItem is not null || !CanIPick)
            return;
        for (var i = looseItemsIn.Count - 1; i >= 0; i--)
        {
            var candidate = looseItemsIn[i].Target;
            if (candidate is null || !candidate.IsCollectable)
            {
                looseItemsIn.RemoveAt(i);
                continue;
            }

            if (IsItemAddable(candidate) && Collects(candidate.ItemType))
            {
                looseItem = looseItemsIn[i];
                _CollectItem = takeLooseItem;
                return;
            }
        }
    }

    private void DeliverToStand(Stand stand)
    {
        if (person is not null && !stand.IsFull && !person.IsAdding && ItemTypeCount(stand.ItemType) > 0)
            StartRoutine(AddingItemToStand(stand));
    }

    private Item? TakeLooseItem()
    {
        var item = looseItem.Target;
        looseItem = default;
        return item;
    }

    private Item? TakeFromAutostack()
    {
        var pile = pickAutostack;
        pickAutostack = null;
        return Exists(pile) ? pile!.Collect() : null;
    }
}
