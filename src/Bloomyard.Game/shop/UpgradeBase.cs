using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Tolvane;

/// <summary>
/// A station with a ladder of levels bought one coin at a time. The level and the price still to pay
/// live in the preference store under keys made from <see cref="upgradeName"/>, read on every access,
/// so partial payments survive restarts.
/// </summary>
public abstract class UpgradeBase : ExtendedBehaviour
{
    /// <summary>The level records, index = level; the subclass fills it on begin before the base's begin step.</summary>
    public IUpgrade[] iUpgrades = [];

    /// <summary>When false the station never applies a level.</summary>
    public bool upgradeable = true;

    /// <summary>Forms the two preference keys; every station needs its own.</summary>
    public string upgradeName = string.Empty;

    /// <summary>The area the player stands in to pay; shown only while a further level exists.</summary>
    public GameObject? upgradeArea;

    /// <summary>
    /// The tutorial task from which the area shows (0: from the start). Until the tutorial gets there
    /// a newcomer walking past would pour the coins its next step needs into a level.
    /// </summary>
    public int levelsFromTask;

    /// <summary>Shows the remaining price.</summary>
    public WorldLabel? upgradePriceText;

    /// <summary>Shows the level, counted from 1.</summary>
    public WorldLabel? upgradeLvlText;

    // The two keys, built once per name: a stand's capacity reads the saved level on every ask,
    // and people ask it every frame.
    private string? keysName;
    private string levelKey = string.Empty;
    private string priceKey = string.Empty;

    /// <summary>The saved level; setting clamps it, saves it, moves the labels and the area and reconfigures the station.</summary>
    public int CurrentUpgrade
    {
        get => World.Preferences.GetInt(LevelKey);
        set
        {
            var last = LastLevel;
            value = Math.Clamp(value, 0, last);
            World.Preferences.SetInt(LevelKey, value);
            ShowUpgradeArea(value < last);
            if (upgradeLvlText is not null)
                upgradeLvlText.Text = ShownNumbers.Level.Of(value + 1);
            OnCurrentUpgradeSet();
        }
    }

    /// <summary>The saved price still to pay for the next level; setting saves it and shows it.</summary>
    public int CurrentUpgradePrice
    {
        get => World.Preferences.GetInt(PriceKey);
        set
        {
            World.Preferences.SetInt(PriceKey, value);
            if (upgradePriceText is not null)
                upgradePriceText.Text = ShownNumbers.Price.Of(value);
        }
    }

    /// <summary>What the station can hold at its current level (0 without level records).</summary>
    public int MaxCapacity => iUpgrades.Length == 0 ? 0 : iUpgrades[Math.Clamp(CurrentUpgrade, 0, LastLevel)].MaxCapacity;

    // A station without level records has only level 0.
    private int LastLevel => Math.Max(0, iUpgrades.Length - 1);

    private string LevelKey
    {
        get
        {
            RefreshKeys();
            return levelKey;
        }
    }

    private string PriceKey
    {
        get
        {
            RefreshKeys();
            return priceKey;
        }
    }

    /// <summary>Pays one coin towards the next level; the last coin raises the level.</summary>
    public void BuySmallUpgradeUnit()
    {
        if (CurrentUpgrade >= iUpgrades.Length - 1)
        {
            World.Log.Info("You reach the maximum upgrade!");
            return;
        }

        if (!GameData.CanIBuyThisItem(1, 0))
        {
            World.Log.Info("You don't have enough money to puchase this stand upgrade");
            return;
        }

        CurrentUpgradePrice--;
        GameData.Buy(1, 0);
        World.Services.Haptics.Play(HapticType.RigidImpact);
        if (CurrentUpgradePrice <= 0)
            NewUpgrade();
    }

    /// <summary>Raises the level by one and loads the price of the level after it.</summary>
    public virtual void NewUpgrade()
    {
        CurrentUpgrade++;
        var level = CurrentUpgrade;
        if (level < iUpgrades.Length - 1)
            CurrentUpgradePrice = iUpgrades[level + 1].Price;
    }

    /// <summary>Runs after every assignment of <see cref="CurrentUpgrade"/>; stations reconfigure here.</summary>
    public virtual void OnCurrentUpgradeSet()
    {
    }

    // Hidden at the last level, and until the tutorial has led the player this far.
    private void ShowUpgradeArea(bool furtherLevel) => upgradeArea?.SetActive(furtherLevel && GameTutorial.HasReached(levelsFromTask));

    private void Handle_TutorialValuesChanged()
    {
        if (upgradeable)
            ShowUpgradeArea(CurrentUpgrade < LastLevel);
    }

    private void RefreshKeys()
    {
        if (ReferenceEquals(keysName, upgradeName))
            return;
        keysName = upgradeName;
        levelKey = PreferenceKeys.StationUpgrade(upgradeName);
        priceKey = PreferenceKeys.StationUpgradePrice(upgradeName);
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (levelsFromTask > 0)
            GameTutorial.OnValuesChanged += Handle_TutorialValuesChanged;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => GameTutorial.OnValuesChanged -= Handle_TutorialValuesChanged;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (!upgradeable)
            return;
        // Re-apply the saved level (bringing a stray value into range) and show the saved price.
        var level = CurrentUpgrade;
        CurrentUpgrade = level;
        var remaining = CurrentUpgradePrice;
        CurrentUpgradePrice = remaining;
        if (IsFirstTime() && CurrentUpgrade < iUpgrades.Length - 1)
            CurrentUpgradePrice = iUpgrades[CurrentUpgrade + 1].Price;
    }
}
