using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;

/// <summary>Shows a store tile's selection ring while the tile's animation says "select".</summary>
public sealed class StoreTileHighlight : Component
{
    /// <summary>The tile's animation set.</summary>
    public Animator? animator;

    /// <summary>The ring shown round the selected tile.</summary>
    public GameObject? ring;

    /// <inheritdoc />
    protected override void OnActivate() => Refresh();

    /// <inheritdoc />
    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        if (animator is null || ring is null)
            return;
        var selected = animator.GetBool(Tolvane.StoreItem.SelectParameter);
        if (ring.ActiveSelf != selected)
            ring.SetActive(selected);
    }
}
