using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Dresses a hire row from its offer: the line on what the assistant does, a greyed price while the
/// coins do not cover it, and a green word in place of the price once the assistant is hired.
/// </summary>
public sealed class RecruiterRowLook : Component
{
    /// <summary>Colour of the word that says an assistant is hired.</summary>
    public static readonly Color Hired = Palette.Cash;

    /// <summary>What a hired row shows where its price was.</summary>
    public const string HiredText = "HIRED";

    /// <summary>The row it dresses.</summary>
    public RecruiterUI? row;

    /// <summary>The line under the name.</summary>
    public Text? duty;

    /// <summary>The word shown in place of the price button once hired.</summary>
    public GameObject? hiredTag;

    private bool hiredShown;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (row?.Data is not { } data || row.button is not { } button)
            return;
        if (duty is not null && duty.Value.Length == 0)
            duty.Value = RecruiterDesign.Duty(data.AssistanceType);
        if (!button.Interactable)
        {
            ShowHired(button);
            return;
        }

        var holder = Tolvane.GameData.Instance;
        PricePill.ShowAffordable(button, holder is not null && holder.Data.CanIBuyThisItem(data.Price));
    }

    private void ShowHired(Button button)
    {
        if (hiredShown)
            return;
        hiredShown = true;
        // No price left to press: the button gives way to a green word, and the line below says why.
        button.GameObject.SetActive(false);
        hiredTag?.SetActive(true);
        if (duty is not null)
            duty.Value = "Hired: at work";
    }
}
