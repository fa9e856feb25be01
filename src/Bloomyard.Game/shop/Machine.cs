using System.Collections;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;
using Tolvane;
using Tolvane.UI;

/// <summary>
/// Turns a fixed number of fed items into one product. Fed items fly to the machine and count when
/// they arrive; whenever enough have arrived and the machine is idle, it runs one batch and puts the
/// product on its output pile. People feed it one batch ahead at most (see <see cref="IsFull"/>); what it
/// is given beyond that (a save's feed) still waits for later batches.
/// </summary>
public class Machine : ExtendedBehaviour
{
    /// <summary>The tag of the feed area, where people hand the machine its inputs.</summary>
    public const string FeedAreaTag = "Area/Machine";

    /// <summary>The animation boolean that is the machine's busy flag.</summary>
    public const string ProduceParameter = "Produce";

    /// <summary>Inputs received and not yet used.</summary>
    public int items;

    /// <summary>The kind of item the machine accepts.</summary>
    public ItemType inputItemType;

    /// <summary>The machine's animation; its "Produce" boolean is on while a batch runs.</summary>
    public Animator? machineAnimation;

    /// <summary>Shows inputs received out of inputs needed.</summary>
    public ItemUI? itemUI;

    /// <summary>Inputs per product.</summary>
    public int neededItems = 4;

    /// <summary>How long one product takes, in seconds.</summary>
    public float produceDelay = 2f;

    /// <summary>The feed area, where people hand the machine its inputs.</summary>
    public GameObject? feedArea;

    /// <summary>Where fed items fly to.</summary>
    public Transform? producePoint;

    /// <summary>The product.</summary>
    public Template? produceItemTemplate;

    /// <summary>The output pile the products are put on.</summary>
    public Autostack? produceAutostack;

    // The busy flag itself, mirrored into the animation: a machine without an animator must still run
    // one batch at a time.
    private bool isProducing;

    // Fed items still flying in: they are the machine's already, so a save must count them.
    private int itemsOnTheWay;

    /// <summary>Whether a batch is running; writing sets the "Produce" animation too.</summary>
    public bool IsProducing
    {
        get => isProducing;
        set
        {
            isProducing = value;
            machineAnimation?.SetBool(ProduceParameter, value);
        }
    }

    /// <summary>Inputs received and not yet used; writing refreshes the label.</summary>
    public int Items
    {
        get => items;
        set
        {
            items = value;
            OnItemsValueChanged();
        }
    }

    /// <summary>The kind of item the machine accepts.</summary>
    public ItemType ItemType => inputItemType;

    /// <summary>The product.</summary>
    public Template? ProduceItemTemplate => produceItemTemplate;

    /// <summary>The output pile.</summary>
    public Autostack? ProduceAutostack => produceAutostack;

    /// <summary>Fed items that are flying in and have not counted yet.</summary>
    public int ItemsOnTheWay => itemsOnTheWay;

    /// <summary>
    /// True while the inputs waiting for a batch, counted or still flying in, make one: people feed it no
    /// more until a batch starts, so its label never reads more than it needs ("5/4").
    /// </summary>
    public bool IsFull => items + itemsOnTheWay >= neededItems;

    /// <summary>Feeds one item, already taken from its holder: it flies in and counts on arrival.</summary>
    public void AddItem(Item item) => StartRoutine(AddItemAsyc(item));

    /// <summary>Puts one product on the output pile.</summary>
    public void Produce()
    {
        if (produceItemTemplate is null || produceAutostack is null)
        {
            World.Log.Error($"{this} has no product template or no output pile; its product is lost.");
            return;
        }

        produceAutostack.Add(produceItemTemplate, 1);
    }

    /// <summary>One batch: the start hook, the busy flag, the wait, the product, idle again.</summary>
    public IEnumerator Producing()
    {
        OnProduce();
        IsProducing = true;
        yield return Wait.Seconds(produceDelay);
        Produce();
        IsProducing = false;
    }

    /// <summary>Sends the item to the feed point and counts it once it has arrived there.</summary>
    public IEnumerator AddItemAsyc(Item item)
    {
        if (producePoint is not null)
            item.Move(producePoint);
        itemsOnTheWay++;
        // An item destroyed on its way (by a restart of its holder, say) never arrives; stop waiting for it,
        // even once it came back from reuse as another item.
        var flying = new LiveRef<Item>(item);
        while (flying.Exists)
        {
            if (item.IsArrived)
            {
                itemsOnTheWay--;
                item.Remove();
                Items = items + 1;
                OnAddItem();
                yield break;
            }

            yield return null;
        }

        itemsOnTheWay--;
    }

    /// <summary>Runs when a batch starts.</summary>
    public virtual void OnProduce()
    {
    }

    /// <summary>Refreshes the label.</summary>
    public virtual void OnItemsValueChanged() => itemUI?.SetValues(items, neededItems);

    /// <summary>Runs when a fed item has been consumed.</summary>
    public virtual void OnAddItem()
    {
    }

    /// <inheritdoc />
    protected override void OnBegin() => OnItemsValueChanged();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (items < neededItems || IsProducing)
            return;
        Items = items - neededItems;
        StartRoutine(Producing());
    }
}
