using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// The upgrade panel: sells speed, collect-speed and capacity levels per category. The levels live in
/// the preference store; every purchase notifies the people, who re-read what they need.
/// </summary>
public class Upgrade : Component
{
    private static Upgrade? instance;

    /// <summary>The scene's upgrade panel; none once it is destroyed (a scene reload destroys it).</summary>
    public static Upgrade? Instance => Exists(instance) ? instance : null;

    /// <summary>Raised after any upgrade level is written.</summary>
    public event Action? OnSetUpgrade;

    /// <summary>The saved level of a category's upgrade kind; 0 when never bought.</summary>
    public static int GetUpgrade(Category category, UpgradeItemType type) =>
        World.Current.Preferences.GetInt(PreferenceKeys.Upgrade(category, type));

    /// <summary>Saves a level, then tells the panel's listeners.</summary>
    public static void SetUpgrade(Category category, UpgradeItemType type, int value)
    {
        World.Current.Preferences.SetInt(PreferenceKeys.Upgrade(category, type), value);
        if (Instance is not null)
            Instance.OnSetUpgrade?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnCreate() => Singletone();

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
