using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;
using Tolvane;

/// <summary>
/// The cashier desk. Customers queue in its seats; whoever works the desk serves the first one: its
/// flowers are packed into a package one every 0.5 seconds, it takes the package and pays its list's
/// price onto the cash pile. The desk keeps the saved counters of paid customers that later
/// shopping lists grow with.
/// </summary>
public class Cashier : Seats
{
    /// <summary>The tag of the desk itself, which the map and the player look for.</summary>
    public const string DeskTag = "Cashier";

    /// <summary>The tag of the working area, where the player or the hired cashier serves.</summary>
    public const string AreaTag = "Area/Cashier";

    /// <summary>Seconds between two packed flowers.</summary>
    public const float packDelay = 0.5f;

    /// <summary>A customer is being served; no second service starts meanwhile.</summary>
    public bool processingOrder;

    /// <summary>The package: a small stack the flowers are packed into.</summary>
    public Template? packageTemplate;

    /// <summary>Where a new package is made.</summary>
    public Transform? packagePoint;

    /// <summary>The desk's cash pile.</summary>
    public Cashes? cashes;

    /// <summary>The desk's working area.</summary>
    public GameObject? area;

    /// <summary>The package being filled for the customer served now; none between services.</summary>
    public PackageItems? PackageInProgress { get; private set; }

    /// <summary>Creates a desk; it has no levels, so it is not upgradeable.</summary>
    public Cashier() => upgradeable = false;

    /// <summary>Customers who have paid, ever.</summary>
    public static int HistoryCustomersCount
    {
        get => World.Current.Preferences.GetInt(PreferenceKeys.CashierHistoryCustomersCount);
        set => World.Current.Preferences.SetInt(PreferenceKeys.CashierHistoryCustomersCount, value);
    }

    /// <summary>Paid customers whose list held a bouquet.</summary>
    public static int HistoryVIPCustomersCount
    {
        get => World.Current.Preferences.GetInt(PreferenceKeys.CashierHistoryVipCustomersCount);
        set => World.Current.Preferences.SetInt(PreferenceKeys.CashierHistoryVipCustomersCount, value);
    }

    /// <summary>Paid customers whose list held a perfume.</summary>
    public static int HistoryPerfumeCustomersCount
    {
        get => World.Current.Preferences.GetInt(PreferenceKeys.CashierHistoryPerfumeCustomersCount);
        set => World.Current.Preferences.SetInt(PreferenceKeys.CashierHistoryPerfumeCustomersCount, value);
    }

    /// <summary>The desk's cash pile.</summary>
    public Cashes? Cashes => cashes;

    /// <summary>The desk's working area.</summary>
    public GameObject? Area => area;

    /// <summary>Starts serving the customer of the first seat, if there is one and no service runs.</summary>
    public void GetPaid()
    {
        if (seats.Count == 0 || seats[0].CustomerAI is not CustomerAI customer || !Exists(customer) || processingOrder)
            return;
        StartRoutine(GetPaidAync(customer));
    }

    /// <summary>Serves one customer: packs its flowers, hands it the package, takes its payment, counts it.</summary>
    public IEnumerator GetPaidAync(CustomerAI customerAI)
    {
        processingOrder = true;
        var package = NewPackage();
        PackageInProgress = package;
        yield return Wait.EndOfFrame;
        var stack = customerAI.CustomerStack;
        if (stack is not null && package is not null)
        {
            while (stack.TakeItem(ItemType.FlowerRed) is { } red)
            {
                package.AddItem(red);
                yield return Wait.Seconds(packDelay);
            }

            while (stack.TakeItem(ItemType.FlowerBlue) is { } blue)
            {
                package.AddItem(blue);
                yield return Wait.Seconds(packDelay);
            }
        }

        if (package is not null)
            customerAI.Carry(package.GameObject);
        customerAI.Pay();
        PackageInProgress = null;
        HistoryCustomersCount += 1;
        var needs = customerAI._Needs;
        if (needs is { Bouquets: > 0 })
            HistoryVIPCustomersCount += 1;
        if (needs is { Perfumes: > 0 })
            HistoryPerfumeCustomersCount += 1;
        processingOrder = false;
    }

    /// <summary>Makes an empty package at the package point; none (logged) without a package template.</summary>
    public PackageItems? NewPackage()
    {
        if (packageTemplate is null)
        {
            World.Log.Error($"{this} has no package template; the customer leaves without a package.");
            return null;
        }

        var point = packagePoint ?? Transform;
        return World.Instantiate(packageTemplate, point.Position, Quaternion.Identity, point).GetComponent<PackageItems>();
    }
}
