using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Greys an upgrade row's price button while the coins do not cover it, so a purchase that cannot
/// happen looks unavailable (the button itself stays clickable and answers with its log line), and
/// shows "MAX" instead of a dead price once the last level is bought.
/// </summary>
public sealed class UpgradeRowLook : Component
{
    /// <summary>What a row at its last level shows where its price was.</summary>
    public const string TopLevelText = "MAX";

    /// <summary>Colour of that word.</summary>
    public static readonly Color TopLevelColor = Palette.Cash;

    /// <summary>The row whose button is tinted.</summary>
    public UpgradeItem? row;

    /// <summary>The word shown in place of the price button at the last level.</summary>
    public GameObject? fullTag;

    private string? shownLabel;
    private int price;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (row?.button is not { } button || row.buttonText is not { } label || Tolvane.GameData.Instance is not { } holder)
            return;
        // The price only changes when the row refreshes its label; reading it costs a key lookup.
        if (!ReferenceEquals(label.Value, shownLabel))
        {
            shownLabel = label.Value;
            price = row.Price;
        }

        if (!button.Interactable)
        {
            // At the last level there is nothing to press: the button gives way to a word.
            button.GameObject.SetActive(false);
            fullTag?.SetActive(true);
            return;
        }

        PricePill.ShowAffordable(button, holder.Data.CanIBuyThisItem(price));
    }
}
