using Tolvane;

/// <summary>
/// The area that opens the upgrade panel; it is there only while the map holds enough stands and the
/// tutorial has led the player to it.
/// </summary>
public class UpgradeArea : ExtendedBehaviour
{
    /// <summary>Stands the map must hold for the area to be there.</summary>
    public int minStands;

    /// <summary>The tutorial task from which the area shows (0: whatever the tutorial's state).</summary>
    public int fromTask;

    private Map? subscribedMap;
    private bool begun;

    /// <summary>Whether the area's object is active.</summary>
    public bool IsAvailable
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>Shows the area when the map holds at least <see cref="minStands"/> stands and the tutorial has come this far, hides it otherwise.</summary>
    public void Handle_Map_OnValuesChanged() => IsAvailable = (Map?.Stands.Count ?? 0) >= minStands && GameTutorial.HasReached(fromTask);

    /// <inheritdoc />
    protected override void OnBegin()
    {
        Handle_Map_OnValuesChanged();
        // Kept while the area is hidden, so it comes back as soon as enough stands exist.
        subscribedMap = Map;
        if (subscribedMap is not null)
            subscribedMap.OnValuesChanged += Handle_Map_OnValuesChanged;
        GameTutorial.OnValuesChanged += Handle_Map_OnValuesChanged;
        begun = true;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (subscribedMap is not null)
            subscribedMap.OnValuesChanged -= Handle_Map_OnValuesChanged;
        if (begun)
            GameTutorial.OnValuesChanged -= Handle_Map_OnValuesChanged;
    }
}
