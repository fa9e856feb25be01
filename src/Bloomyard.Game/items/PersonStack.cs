using Bloomyard.Engine.Physics;

/// <summary>
/// The stack a person carries on the back. It notices through overlap volumes which stand, stand area,
/// pick area or machine area the person is in, asks its subclass every frame what to do about each,
/// and picks items one at a time, each after a delay during which the person is marked as picking. It
/// keeps the carrying animation in step with its contents and takes its capacity and collect speed
/// from the person's upgrades.
/// </summary>
public class PersonStack : Stack
{
    /// <summary>Pick delay saved per collect-speed level: the delay is divided by 1 + this × level.</summary>
    public const float collectSpeedPercent = 0.1f;

    /// <summary>Seconds left of the pick in progress.</summary>
    public float pickingItemTimer;

    // Frame times such as 1/60 do not add up exactly in floats; without this allowance a one-second
    // pick would end a frame late.
    private const float TimerTolerance = 1e-5f;

    /// <summary>The carrier.</summary>
    public Person? person;

    /// <summary>Seconds per picked item, before the collect-speed upgrade.</summary>
    public float pickingItemDelay = 1f;

    private CollectItem? m_collectItem;
    private Stand? nearStand;
    private Stand? nearStandArea;
    private Stand? nearStandAreaPick;
    private Machine? nearMachine;
    private int collectSpeedLevel;

    // The stations whose volumes the person is inside, in the order entered.
    private readonly List<Stand> standsIn = [];
    private readonly List<Stand> standAreasIn = [];
    private readonly List<Stand> pickAreasIn = [];
    private readonly List<Machine> machineAreasIn = [];

    /// <summary>A pending pick: called when the delay has run out, it yields the item to add (or none).</summary>
    public delegate Item? CollectItem();

    /// <summary>The stand whose own volume (<see cref="Stand.VolumeTag"/>) the person is in.</summary>
    public virtual Stand? NearStand
    {
        get => nearStand;
        set => nearStand = value;
    }

    /// <summary>The stand whose delivery area (<see cref="Stand.DeliveryAreaTag"/>) the person is in.</summary>
    public virtual Stand? NearStandArea
    {
        get => nearStandArea;
        set => nearStandArea = value;
    }

    /// <summary>The stand whose pick area (<see cref="Stand.PickAreaTag"/>) the person is in.</summary>
    public virtual Stand? NearStandAreaPick
    {
        get => nearStandAreaPick;
        set => nearStandAreaPick = value;
    }

    /// <summary>The machine whose feeding area (<see cref="Machine.FeedAreaTag"/>) the person is in.</summary>
    public virtual Machine? NearMachine
    {
        get => nearMachine;
        set => nearMachine = value;
    }

    /// <summary>False while the person picks or drives; otherwise true exactly while the stack is not full.</summary>
    public virtual bool CanIPick => person is not null && !person.IsPicking && !person.IsDriving && !IsFull;

    /// <summary>
    /// The pending pick. Writing a pick starts its delay (replacing one that was pending); writing
    /// none ends the picking without taking anything.
    /// </summary>
    public CollectItem? _CollectItem
    {
        get => m_collectItem;
        set
        {
            m_collectItem = value;
            if (value is not null)
                OnPickingItemBegin();
            else
                OnPickingItemEnded();
        }
    }

    /// <summary>The seconds one pick takes now: the designer delay shortened by the collect-speed level.</summary>
    public float PickingDelay => pickingItemDelay / (1f + (collectSpeedPercent * collectSpeedLevel));

    /// <summary>Keeps the carrying flag and the one- or two-hands animation in step with the contents.</summary>
    public virtual void Handle_OnStackValueChanged()
    {
        if (person is null)
            return;
        person.IsCarrying = ItemsCount > 0;
        person.SetAnimationController(FullLayersCount > 1);
    }

    /// <summary>Re-reads the capacity and collect-speed levels of the person's category.</summary>
    public virtual void Handle_OnSetUpgrade()
    {
        var category = person?._Category ?? Category.Customer;
        maxCapacity = defaultMaxCapacity + Upgrade.GetUpgrade(category, UpgradeItemType.Capacity);
        collectSpeedLevel = Upgrade.GetUpgrade(category, UpgradeItemType.CollectSpeed);
    }

    /// <summary>Runs the pending pick's delay; when it is over, takes the item from its source and adds it.</summary>
    public virtual void PickingItem()
    {
        pickingItemTimer -= World.Time.DeltaTime;
        if (pickingItemTimer > TimerTolerance)
            return;
        var item = m_collectItem?.Invoke();
        _CollectItem = null;
        if (item is not null)
            AddItem(item);
    }

    /// <summary>Every frame while the person is in a stand's own volume; subclasses decide.</summary>
    public virtual void OnStandNear(Stand stand)
    {
    }

    /// <summary>Every frame while the person is in a stand's delivery area; subclasses decide.</summary>
    public virtual void OnStandAreaNear(Stand stand)
    {
    }

    /// <summary>Every frame while the person is in a stand's pick area; subclasses decide.</summary>
    public virtual void OnStandAreaPickNear(Stand stand)
    {
    }

    /// <summary>Every frame while the person is in a machine's feeding area; subclasses decide.</summary>
    public virtual void OnMachineNear(Machine machine)
    {
    }

    /// <summary>A pick started: the person picks until it ends.</summary>
    public virtual void OnPickingItemBegin()
    {
        if (person is not null)
            person.IsPicking = true;
        pickingItemTimer = PickingDelay;
    }

    /// <summary>A pick ended or was cancelled.</summary>
    public virtual void OnPickingItemEnded()
    {
        if (person is not null)
            person.IsPicking = false;
    }

    /// <inheritdoc />
    protected override void OnActivate() => OnStackValueChanged += Handle_OnStackValueChanged;

    /// <inheritdoc />
    protected override void OnDeactivate() => OnStackValueChanged -= Handle_OnStackValueChanged;

    /// <inheritdoc />
    public override void Renew()
    {
        base.Renew();
        pickingItemTimer = 0f;
        nearStand = null;
        nearStandArea = null;
        nearStandAreaPick = null;
        nearMachine = null;
        collectSpeedLevel = 0;
        standsIn.Clear();
        standAreasIn.Clear();
        pickAreasIn.Clear();
        machineAreasIn.Clear();
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        base.OnBegin();
        Handle_OnSetUpgrade();
        // The list is static, so the subscription holds whether the panel was created before or after us.
        Upgrade.OnSetUpgrade += Handle_OnSetUpgrade;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Upgrade.OnSetUpgrade -= Handle_OnSetUpgrade;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (m_collectItem is not null)
            PickingItem();
        if (NearStand is { } stand)
            OnStandNear(stand);
        if (NearStandArea is { } area)
            OnStandAreaNear(area);
        if (NearStandAreaPick is { } pick)
            OnStandAreaPickNear(pick);
        if (NearMachine is { } machine)
            OnMachineNear(machine);
    }

    /// <inheritdoc />
    protected override void OnAreaEnter(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case Stand.VolumeTag:
                NearStand = Entered(standsIn, other.GameObject.GetComponent<Stand>());
                break;
            case Stand.DeliveryAreaTag:
                NearStandArea = Entered(standAreasIn, ParentStand(other));
                break;
            case Stand.PickAreaTag:
                NearStandAreaPick = Entered(pickAreasIn, ParentStand(other));
                break;
            case Machine.FeedAreaTag:
                NearMachine = Entered(machineAreasIn, other.Transform.Parent?.GameObject.GetComponent<Machine>());
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnAreaExit(Collider other)
    {
        // Leaving one of two overlapping volumes falls back to the other one the person is still in,
        // so a customer that walked through a neighbour's volume never loses the stand it stands at.
        switch (other.GameObject.Tag)
        {
            case Stand.VolumeTag:
                NearStand = Left(standsIn, other.GameObject.GetComponent<Stand>(), NearStand);
                break;
            case Stand.DeliveryAreaTag:
                NearStandArea = Left(standAreasIn, ParentStand(other), NearStandArea);
                break;
            case Stand.PickAreaTag:
                NearStandAreaPick = Left(pickAreasIn, ParentStand(other), NearStandAreaPick);
                break;
            case Machine.FeedAreaTag:
                NearMachine = Left(machineAreasIn, other.Transform.Parent?.GameObject.GetComponent<Machine>(), NearMachine);
                break;
        }
    }

    private static Stand? ParentStand(Collider volume) => volume.Transform.Parent?.GameObject.GetComponent<Stand>();

    private static T? Entered<T>(List<T> inside, T? station)
        where T : Bloomyard.Engine.Scene.Component
    {
        if (station is not null)
            inside.Add(station);
        return station;
    }

    private static T? Left<T>(List<T> inside, T? station, T? current)
        where T : Bloomyard.Engine.Scene.Component
    {
        if (station is not null)
            inside.Remove(station);
        if (current != station)
            return current;
        for (var i = inside.Count - 1; i >= 0; i--)
        {
            if (Exists(inside[i]))
                return inside[i];
            inside.RemoveAt(i);
        }

        return null;
    }
}
