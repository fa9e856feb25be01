using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Scene;
using Tolvane.UI;

/// <summary>
/// One shopper. Created by the spawner with a shopping list, it walks from stand to stand (the
/// emptiest first), waits at its seat at each until its stack has taken enough of that kind, queues
/// at the cashier until it is served and has paid, then walks back out and is removed. Its whole life
/// is one routine whose stages re-check their condition once per frame; it never gives up.
/// </summary>
public partial class CustomerAI : Person
{
    /// <summary>How close to a point counts as having arrived there.</summary>
    public const float ArrivedDistance = 0.3f;

    /// <summary>Red flowers the stack holds now.</summary>
    public int flowersRed;

    /// <summary>Blue flowers the stack holds now.</summary>
    public int flowersBlue;

    /// <summary>Bouquets the stack holds now.</summary>
    public int bouquets;

    /// <summary>Perfumes the stack holds now.</summary>
    public int perfumes;

    /// <summary>The shopping list; set by the spawner right after creation and never changed.</summary>
    public Needs? needs;

    /// <summary>Walks the customer on the walkable area.</summary>
    public PathAgent? agent;

    /// <summary>The customer's carrying stack.</summary>
    public CustomerStack? customerStack;

    /// <summary>The red-flower bubble.</summary>
    public ItemUI? flowersRedUI;

    /// <summary>The blue-flower bubble.</summary>
    public ItemUI? flowersBlueUI;

    /// <summary>The bouquet bubble.</summary>
    public ItemUI? bouquetsUI;

    /// <summary>The perfume bubble.</summary>
    public ItemUI? perfumesUI;

    /// <summary>Where the cashier's package is held.</summary>
    public Transform? carryPoint;

    /// <summary>Shown from heading to the cashier until paid.</summary>
    public GameObject? cashierGUI;

    /// <summary>Shown while walking out.</summary>
    public GameObject? happyGUI;

    // Set when the customer stopped because its station had no free seat; cleared when it gets one.
    private bool waitsForSeat;

    // The stands of the visit, emptiest first, taken once when the visit starts.
    private readonly List<Stand> standsToVisit = [];

    // Coming no nearer the goal than by this for this long counts as stalled; then the customer gives
    // way for a random time between the two.
    private const float ProgressStep = 0.1f;
    private const float StallSeconds = 1.5f;
    private const float GiveWayShortest = 0.4f;
    private const float GiveWayLongest = 1.2f;

    private Vector3 progressGoal = new(float.NaN);
    private float closest;
    private float progressAt;
    private bool givingWay;
    private float givesWayUntil;

    /// <summary>True while the customer stands at its seat of the stand it shops at.</summary>
    public bool IsNearStand { get; set; }

    /// <summary>Set once the customer has paid.</summary>
    public bool Payed { get; set; }

    /// <summary>The stand the customer is shopping at.</summary>
    public Stand? TargetStand { get; set; }

    /// <summary>The spawn point; the customer leaves through it.</summary>
    public Transform? StartPoint { get; set; }

    /// <summary>The shopping list.</summary>
    public Needs? _Needs
    {
        get => needs;
        set => needs = value;
    }

    /// <summary>Red flowers held; writing it refreshes the bubble.</summary>
    public int FlowersRed
    {
        get => flowersRed;
        set
        {
            flowersRed = value;
            flowersRedUI?.SetValues(value, Wanted(ItemType.FlowerRed));
        }
    }

    /// <summary>Blue flowers held; writing it refreshes the bubble.</summary>
    public int FlowersBlue
    {
        get => flowersBlue;
        set
        {
            flowersBlue = value;
            flowersBlueUI?.SetValues(value, Wanted(ItemType.FlowerBlue));
        }
    }

    /// <summary>Bouquets held; writing it refreshes the bubble.</summary>
    public int Bouquets
    {
        get => bouquets;
        set
        {
            bouquets = value;
            bouquetsUI?.SetValues(value, Wanted(ItemType.Bouquet));
        }
    }

    /// <summary>Perfumes held; writing it refreshes the bubble.</summary>
    public int Perfumes
    {
        get => perfumes;
        set
        {
            perfumes = value;
            perfumesUI?.SetValues(value, Wanted(ItemType.Perfume));
        }
    }

    /// <summary>The customer's carrying stack.</summary>
    public CustomerStack? CustomerStack => customerStack;

    /// <inheritdoc />
    public override float Radius => agent?.Radius ?? base.Radius;

    /// <summary>Customers always walk.</summary>
    public override bool IsRunning
    {
        get => false;
        set { }
    }

    /// <summary>Forward while the path agent moves, still otherwise.</summary>
    public override Vector2 _Move
    {
        get => agent is not null && agent.Velocity != Vector3.Zero ? new Vector2(0f, 1f) : Vector2.Zero;
        set { }
    }

    /// <summary>True for a sold kind the stack holds fewer of than the list wants.</summary>
    public bool DoINeed(ItemType itemType) => itemType switch
    {
        ItemType.FlowerRed => flowersRed < Wanted(itemType),
        ItemType.FlowerBlue => flowersBlue < Wanted(itemType),
        ItemType.Bouquet => bouquets < Wanted(itemType),
        ItemType.Perfume => perfumes < Wanted(itemType),
        _ => false,
    };

    /// <summary>Whether the customer stands within <see cref="ArrivedDistance"/> of a point, and how far it is.</summary>
    public (bool Arrived, float Distance) CheckIfArrived(Transform destination)
    {
        var distance = Vector3.Distance(Transform.Position, destination.Position);
        return (distance <= ArrivedDistance, distance);
    }

    /// <summary>Walks toward a point; once there, turns the way the point faces.</summary>
    public (bool Arrived, float Distance) SetDestination(Transform destination)
    {
        var result = CheckIfArrived(destination);
        waitsForSeat = false;
        if (agent is not null)
            agent.Destination = destination.Position;
        GiveWayWhenStalled(destination.Position, result.Arrived, result.Distance);
        if (result.Arrived)
            SetRotationDestination(destination.Forward);
        return result;
    }

    /// <summary>Turns toward a direction at the facing rate.</summary>
    public void SetRotationDestination(Vector3 direction) =>
        LookAt(MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg, smoothRotateTime * World.Time.DeltaTime);

    /// <summary>Holds an object at the carry point.</summary>
    public void Carry(GameObject carried)
    {
        var t = carried.Transform;
        t.SetParent(carryPoint ?? Transform, keepWorldPlacement: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>Pays the list's price as cash onto the desk's pile (whatever was collected), frees the queue seat and marks itself paid.</summary>
    public void Pay()
    {
        if (Map?.Cashier is Cashier cashier)
        {
            var price = needs?.TotalPrice ?? 0;
            if (cashier.Cashes is { } pile)
                pile.Add(price);
            else
                World.Log.Error($"{cashier} has no cash pile; {price} cash from {this} is lost.");
            cashier.LeaveSeat(this);
        }

        Payed = true;
    }

    /// <summary>Refreshes the held counts (and their bubbles) from the stack.</summary>
    public void Handle_OnStackValueChanged()
    {
        if (customerStack is null)
            return;
        FlowersRed = customerStack.ItemTypeCount(ItemType.FlowerRed);
        FlowersBlue = customerStack.ItemTypeCount(ItemType.FlowerBlue);
        Bouquets = customerStack.ItemTypeCount(ItemType.Bouquet);
        Perfumes = customerStack.ItemTypeCount(ItemType.Perfume);
    }

    /// <summary>The life routine: every stand of a snapshot sorted emptiest first, then the cashier, then out.</summary>
    public IEnumerator OnStart()
    {
        if (agent is not null)
            agent.Speed = Speed;
        // A stable sort: stands holding as many items keep the map's order. Stands added later are not visited.
        var snapshot = standsToVisit;
        snapshot.Clear();
        if (Map is { } map)
        {
            foreach (var stand in map.Stands)
            {
                var at = snapshot.Count;
                while (at > 0 && snapshot[at - 1].ItemCount > stand.ItemCount)
                    at--;
                snapshot.Insert(at, stand);
            }
        }

        for (var i = 0; i < snapshot.Count; i++)
        {
            if (Exists(snapshot[i]))
                yield return Find(snapshot[i].ItemType);
        }

        yield return FindCashier();
        yield return GoOutside();
        // What it carries leaves with it; removing each item tells the registries, so none keeps a dead one.
        foreach (var item in GetComponentsInChildren<Item>(includeInactive: true))
            item.Remove();
        World.Destroy(GameObject);
    }

    /// <summary>Shops for a kind when it is sold and still needed.</summary>
    public IEnumerator Find(ItemType itemType)
    {
        // Kinds that are not sold are never needed.
        if (!DoINeed(itemType))
            yield break;
        yield return FindStandAndSetDestination(Bubble(itemType), itemType);
    }

    /// <summary>Walks to a seat at the stand of the kind holding the most items and waits there until the need is met.</summary>
    public IEnumerator FindStandAndSetDestination(ItemUI? itemUI, ItemType itemType)
    {
        if (itemUI is not null)
            itemUI.IsActive = true;
        TargetStand = Map?.FindStandWithMostItems(itemType);
        var stand = TargetStand;
        while (DoINeed(itemType) && Exists(stand))
        {
            var seat = stand!.FindSeat(this);
            IsNearStand = seat is not null ? SetDestination(seat.Point).Arrived : WaitForSeat();
            yield return null;
        }

        IsNearStand = false;
        if (Exists(stand))
            stand!.LeaveSeat(this);
        TargetStand = null;
        if (itemUI is not null)
            itemUI.IsActive = false;
    }

    /// <summary>Queues at the cashier until served and paid.</summary>
    public IEnumerator FindCashier()
    {
        cashierGUI?.SetActive(true);
        while (!Payed)
        {
            var seat = Map?.Cashier?.FindSeat(this);
            if (seat is not null)
                SetDestination(seat.Point);
            else
                WaitForSeat();
            yield return null;
        }

        Map?.Cashier?.LeaveSeat(this);
        cashierGUI?.SetActive(false);
    }

    /// <summary>Walks back to the spawn point and leaves the spawner's list.</summary>
    public IEnumerator GoOutside()
    {
        happyGUI?.SetActive(true);
        while (StartPoint is not null)
        {
            var arrived = SetDestination(StartPoint).Arrived;
            yield return null;
            if (arrived)
                break;
        }

        happyGUI?.SetActive(false);
        CustomerSpawner.Instance?.CustomerAIs.Remove(this);
    }

    /// <inheritdoc />
    public override void Renew()
    {
        base.Renew();
        flowersRed = 0;
        flowersBlue = 0;
        bouquets = 0;
        perfumes = 0;
        needs = null;
        waitsForSeat = false;
        standsToVisit.Clear();
        progressGoal = new Vector3(float.NaN);
        closest = 0f;
        progressAt = 0f;
        givingWay = false;
        givesWayUntil = 0f;
        IsNearStand = false;
        Payed = false;
        TargetStand = null;
        StartPoint = null;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        base.OnActivate();
        if (customerStack is not null)
            customerStack.OnStackValueChanged += Handle_OnStackValueChanged;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        if (customerStack is not null)
            customerStack.OnStackValueChanged -= Handle_OnStackValueChanged;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        base.OnBegin();
        Handle_OnStackValueChanged();
        StartRoutine(OnStart());
    }

    // Two customers pressing past each other round a stand's corner, each toward its own seat, can push
    // each other for ever. One that has come no nearer its goal for a while stands aside a random
    // moment, so the other gets by and both reach their seats.
    private void GiveWayWhenStalled(Vector3 goal, bool arrived, float distance)
    {
        if (agent is null)
            return;
        var time = World.Time.Time;
        if (givingWay)
        {
            if (time < givesWayUntil)
                return;
            givingWay = false;
            agent.IsStopped = false;
            progressAt = time;
            closest = distance;
            return;
        }

        if (arrived || goal != progressGoal || distance < closest - ProgressStep)
        {
            progressGoal = goal;
            closest = distance;
            progressAt = time;
            return;
        }

        if (time - progressAt < StallSeconds)
            return;
        givingWay = true;
        agent.IsStopped = true;
        givesWayUntil = time + World.Random.Range(GiveWayShortest, GiveWayLongest);
    }

    // A station with every seat taken: stand where we are, out of the walkers' way, and ask again next frame.
    private bool WaitForSeat()
    {
        if (!waitsForSeat && agent is not null)
            agent.Destination = Transform.Position;
        waitsForSeat = true;
        return false;
    }

    private int Wanted(ItemType itemType) => needs?.Wanted(itemType) ?? 0;

    private ItemUI? Bubble(ItemType itemType) => itemType switch
    {
        ItemType.FlowerRed => flowersRedUI,
        ItemType.FlowerBlue => flowersBlueUI,
        ItemType.Bouquet => bouquetsUI,
        ItemType.Perfume => perfumesUI,
        _ => null,
    };
}
