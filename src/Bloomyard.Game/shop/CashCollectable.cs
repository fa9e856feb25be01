using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>A cash placed in the level, collected once for ever: its collection is saved under its GUID.</summary>
public class CashCollectable : Component
{
    /// <summary>The tag of a placed cash's pick-up volume.</summary>
    public const string CollectableTag = "Collectable/Cash";

    /// <summary>Unique per placed cash; forms the saved key.</summary>
    public string GUID = string.Empty;

    /// <summary>The cash to collect.</summary>
    public Cash? cash;

    /// <summary>True once this cash was collected, in this run or an earlier one.</summary>
    public bool IsCollected
    {
        get => PreferencesX.GetBool(PreferenceKeys.CashCollectable(GUID));
        set => PreferencesX.SetBool(PreferenceKeys.CashCollectable(GUID), value);
    }

    /// <summary>Saves the collection, then collects the cash; a cash already collected gives nothing more.</summary>
    public void Collect()
    {
        // The volume may be entered again before the cash is gone at the end of the frame.
        if (IsCollected)
            return;
        IsCollected = true;
        cash?.Collect();
    }

    /// <summary>Gives the cash a fresh GUID in its standard 36-character form (for placing cash in the level).</summary>
    public void NewGuid() => GUID = Guid.NewGuid().ToString();

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (IsCollected)
            World.Destroy(GameObject);
    }
}
