using System.Numerics;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// The upgrade panel: sells speed, collect-speed and capacity levels for the player and for the
/// assistants. The levels live in the preference store; every write notifies the people, who re-read
/// what they need.
/// </summary>
public class Upgrade : Tolvane.UI.Panel
{
    /// <summary>The tag of the floor ring that opens the upgrade panel.</summary>
    public const string AreaTag = "Area/UpgraderAI";

    /// <summary>
    /// Raised after any upgrade level is written. Static, so people hear of purchases whether they
    /// began before or after the panel was created; subscribers leave the list when destroyed.
    /// </summary>
    public static Action? OnSetUpgrade;

    /// <summary>Where the player's rows go.</summary>
    public Transform? playerContent;

    /// <summary>Where the assistants' rows go.</summary>
    public Transform? workerContent;

    /// <summary>The row; carries an <see cref="UpgradeItem"/>.</summary>
    public Template? rowTemplate;

    /// <summary>The upgrade kinds offered, in display order.</summary>
    public UpgradeItemData[] upgradeItemDatas = [];

    /// <summary>Price of each level step; its length is the maximum level.</summary>
    public int[] upgradePrices = [];

    private static Upgrade? instance;

    private readonly List<UpgradeItem> rows = [];

    /// <summary>The scene's upgrade panel; none once it is destroyed (a scene reload destroys it).</summary>
    public static Upgrade? Instance => Exists(instance) ? instance : null;

    /// <summary>Price of each level step.</summary>
    public int[] UpgradePrices => upgradePrices;

    /// <summary>The saved level of a category's upgrade kind; 0 when never bought.</summary>
    public static int GetUpgrade(Category category, UpgradeItemType type) =>
        World.Current.Preferences.GetInt(PreferenceKeys.Upgrade(category, type));

    /// <summary>Saves a level, then tells the listeners.</summary>
    public static void SetUpgrade(Category category, UpgradeItemType type, int value)
    {
        World.Current.Preferences.SetInt(PreferenceKeys.Upgrade(category, type), value);
        OnSetUpgrade?.Invoke();
    }

    /// <summary>Makes one row per offered kind under the content, for the category.</summary>
    public void LoadItemDatas(Transform? content, Category category)
    {
        if (rowTemplate is null || content is null)
        {
            if (upgradeItemDatas.Length > 0)
                World.Log.Error($"{this} has upgrade kinds but no row template or no content to place them in.");
            return;
        }

        for (var i = 0; i < upgradeItemDatas.Length; i++)
        {
            if (AddRow<UpgradeItem>(rowTemplate, content) is not { } item)
                continue;
            item.Data = upgradeItemDatas[i];
            item.Category = category;
            rows.Add(item);
        }
    }

    /// <inheritdoc />
    protected override Bloomyard.Engine.UI.Button? FirstChoice()
    {
        // The player's column comes first, top to bottom, then the assistants'.
        foreach (var row in rows)
        {
            if (row.CanBuy)
                return row.button;
        }

        return null;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Singletone();

    /// <inheritdoc />
    protected override void OnBegin()
    {
        base.OnBegin();
        LoadItemDatas(playerContent, Category.Player);
        LoadItemDatas(workerContent, Category.Assistance);
    }

    private void Singletone()
    {
        if (Instance is not null)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }
}
