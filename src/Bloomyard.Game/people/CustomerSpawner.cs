using Bloomyard.Engine.Scene;

/// <summary>
/// Keeps the shop populated: whenever there are fewer live customers than the maximum and the shop has
/// a red-flower stand, it makes one customer per frame at a random spawn point, with a fresh shopping
/// list; a list with a bouquet gets the VIP template. The maximum grows by one for every flower bed
/// and bouquet machine beyond the first.
/// </summary>
public class CustomerSpawner : Component
{
    /// <summary>Current maximum number of live customers.</summary>
    public int maxCustomers = 2;

    /// <summary>A normal customer.</summary>
    public Template? customerTemplate;

    /// <summary>A customer whose list holds a bouquet.</summary>
    public Template? customerVIPTemplate;

    /// <summary>Where customers are made; also where each leaves.</summary>
    public Transform[] spawnPoints = [];

    /// <summary>The base maximum.</summary>
    public int defaultMaxCustomers = 2;

    private static CustomerSpawner? instance;
    private readonly List<CustomerAI> customerAIs = [];
    private Map? subscribedMap;

    /// <summary>The level's spawner; none once it is destroyed.</summary>
    public static CustomerSpawner? Instance => Exists(instance) ? instance : null;

    /// <summary>The live customers in creation order; a customer removes itself when it has walked out.</summary>
    public List<CustomerAI> CustomerAIs => customerAIs;

    /// <summary>Recomputes the maximum from the flower beds and bouquet machines on the map.</summary>
    public void Handle_Map_OnSpotsValueChanged()
    {
        var map = Map.Instance;
        var stations = map is null ? 0 : map.GardenFlowers.Length + map.BouquetMachines.Length;
        maxCustomers = Math.Clamp(stations - 1, 0, 9999) + defaultMaxCustomers;
    }

    /// <summary>A fresh shopping list and the template for it.</summary>
    public (Template? Template, CustomerAI.Needs Needs) GetCustomer()
    {
        var needs = new CustomerAI.Needs();
        return (needs.Bouquets > 0 ? customerVIPTemplate : customerTemplate, needs);
    }

    /// <summary>Makes a customer at a random spawn point with its list, before it begins.</summary>
    public void Spawn(Template? template, CustomerAI.Needs needs)
    {
        if (template is null || spawnPoints.Length == 0)
        {
            World.Log.Error($"{this} needs a customer template and a spawn point to make customers.");
            Enabled = false;
            return;
        }

        var point = spawnPoints[World.Random.Range(0, spawnPoints.Length)];
        var copy = World.Instantiate(template, point.Position, System.Numerics.Quaternion.Identity);
        if (copy.GetComponent<CustomerAI>() is not { } customer)
        {
            World.Log.Error($"{this}: the customer template {template} has no CustomerAI.");
            World.Destroy(copy);
            Enabled = false;
            return;
        }

        customer._Needs = needs;
        customerAIs.Add(customer);
        customer.StartPoint = point;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        subscribedMap = Map.Instance;
        if (subscribedMap is not null)
            subscribedMap.OnSpotsValueChanged += Handle_Map_OnSpotsValueChanged;
        Handle_Map_OnSpotsValueChanged();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (subscribedMap is not null)
            subscribedMap.OnSpotsValueChanged -= Handle_Map_OnSpotsValueChanged;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (customerAIs.Count < maxCustomers && Map.Instance?.FindStandWithMostItems(ItemType.FlowerRed) is not null)
        {
            var (template, needs) = GetCustomer();
            Spawn(template, needs);
        }
    }
}
