using System.Globalization;
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Tolvane;

/// <summary>
/// A purchasable place: the player pays its price one coin at a time while standing on it, and the
/// last coin creates its station in its place, opens the next spot of its chain, completes its
/// tutorial task and removes the spot. The remaining price and the bought flag are saved per
/// <see cref="GUID"/>, so a chain bought in an earlier run is rebuilt while the scene is created.
/// </summary>
public class Spot : ExtendedBehaviour
{
    /// <summary>The tag of a spot's volume, where the player stands to buy it.</summary>
    public const string SpotTag = "Spot";

    /// <summary>Raised with the spot when an open spot begins.</summary>
    public static Action<Spot>? OnStart;

    /// <summary>Raised with the spot right after it has created its station.</summary>
    public static Action<Spot>? OnSpawn;

    /// <summary>The spot's identifier, unique and stable; forms its preference keys.</summary>
    public string GUID = string.Empty;

    /// <summary>Whether the spot is open when the scene starts; afterwards its current open state.</summary>
    public bool open;

    /// <summary>Full price in coins; the default of the saved remaining price.</summary>
    public int price = 300;

    /// <summary>The next spot of the chain, opened when this one is bought.</summary>
    public Spot? linkSpot;

    /// <summary>The tutorial task that buying this spot completes.</summary>
    public GameTutorialTask? gameTutorialTask;

    /// <summary>Shows the remaining price.</summary>
    public WorldLabel? priceText;

    /// <summary>The station created when the spot is bought.</summary>
    public Template? stationTemplate;

    /// <summary>The station this spot created when it was bought; none before.</summary>
    public GameObject? Station { get; private set; }

    /// <summary>Whether the spot is open; setting shows or hides its object.</summary>
    public bool Open
    {
        get => open;
        set
        {
            open = value;
            GameObject.SetActive(value);
        }
    }

    /// <summary>The saved remaining price (the full price until the first coin); setting saves it and shows it.</summary>
    public int Price
    {
        get => World.Preferences.GetInt(PreferenceKeys.SpotPrice(GUID), price);
        set
        {
            World.Preferences.SetInt(PreferenceKeys.SpotPrice(GUID), value);
            if (priceText is not null)
                priceText.Text = ShownNumbers.Price.Of(value);
        }
    }

    /// <summary>The saved bought flag; setting it to true completes the purchase.</summary>
    public bool Bought
    {
        get => PreferencesX.GetBool(PreferenceKeys.SpotBought(GUID), false);
        set
        {
            PreferencesX.SetBool(PreferenceKeys.SpotBought(GUID), value);
            if (value)
                OnSpotBought();
        }
    }

    /// <summary>Pays one coin towards the spot; the last coin buys it.</summary>
    public void BuySmallUnit()
    {
        // The spot stays in the scene until the end of the frame it was bought in; a further call must
        // neither take a coin nor create a second station.
        if (GameObject.IsDestroyRequested)
            return;
        if (!GameData.CanIBuyThisItem(1, 0))
        {
            World.Log.Info("You don't have enough money to puchase this spot");
            return;
        }

        Price = Price - 1;
        GameData.Buy(1, 0);
        World.Services.Haptics.Play(HapticType.RigidImpact);
        if (Price <= 0)
            Bought = true;
    }

    /// <summary>Completes the purchase: the task, the next spot, the station, then the spot goes.</summary>
    public void OnSpotBought()
    {
        gameTutorialTask?.Completed();
        if (linkSpot is not null)
            linkSpot.Open = true;
        Spawn();
        Destroy();
    }

    /// <summary>Creates the station in the spot's place with the spot's local scale, then raises <see cref="OnSpawn"/>.</summary>
    public void Spawn()
    {
        if (stationTemplate is null)
        {
            World.Log.Error($"{this} has no station template; it was bought but creates nothing.");
        }
        else
        {
            Station = World.Instantiate(stationTemplate, Transform.Position, Quaternion.Identity, Transform.Parent);
            Station.Transform.LocalScale = Transform.LocalScale;
        }

        OnSpawn?.Invoke(this);
    }

    /// <summary>Removes the spot's object at the end of the frame.</summary>
    public void Destroy() => World.Destroy(GameObject);

    /// <summary>Design-time only: gives the spot a fresh identifier.</summary>
    public void NewGuid() => GUID = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // Write the saved values back (defaults on a first run); a spot bought earlier completes here.
        var remaining = Price;
        Price = remaining;
        var bought = Bought;
        Bought = bought;
        Open = open;
    }

    /// <inheritdoc />
    protected override void OnBegin() => OnStart?.Invoke(this);
}
