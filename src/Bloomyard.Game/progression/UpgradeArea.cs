/// <summary>The area that opens the upgrade panel; it is there only while the map holds enough stands.</summary>
public class UpgradeArea : ExtendedBehaviour
{
    /// <summary>Stands the map must hold for the area to be there.</summary>
    public int minStands;

    private Map? subscribedMap;

    /// <summary>Whether the area's object is active.</summary>
    public bool IsAvailable
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>Shows the area when the map holds at least <see cref="minStands"/> stands, hides it otherwise.</summary>
    public void Handle_Map_OnValuesChanged() => IsAvailable = (Map?.Stands.Count ?? 0) >= minStands;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        Handle_Map_OnValuesChanged();
        // Kept while the area is hidden, so it comes back as soon as enough stands exist.
        subscribedMap = Map;
        if (subscribedMap is not null)
            subscribedMap.OnValuesChanged += Handle_Map_OnValuesChanged;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (subscribedMap is not null)
            subscribedMap.OnValuesChanged -= Handle_Map_OnValuesChanged;
    }
}
