using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Dresses a hire row from its offer: the line on what the assistant does, a greyed price while the
/// coins do not cover it, and a green pill once the assistant is hired.
/// </summary>
public sealed class RecruiterRowLook : Component
{
    /// <summary>Tint of a price the player can pay.</summary>
    public static readonly Color Affordable = Color.White;

    /// <summary>Tint of a price the player cannot pay yet.</summary>
    public static readonly Color TooDear = new(0.55f, 0.55f, 0.55f);

    /// <summary>Colour of the pill of a hired assistant.</summary>
    public static readonly Color Hired = Palette.Cash;

    /// <summary>The row it dresses.</summary>
    public RecruiterUI? row;

    /// <summary>The line under the name.</summary>
    public Text? duty;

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
        button.NormalColor = holder is not null && holder.Data.CanIBuyThisItem(data.Price) ? Affordable : TooDear;
    }

    private void ShowHired(Button button)
    {
        if (hiredShown)
            return;
        hiredShown = true;
        // The pill keeps its price; its colour and the line below say the assistant is at work.
        button.DisabledColor = Color.White;
        if (button.GetComponent<Image>() is { } pill)
            pill.Color = Hired;
        if (duty is not null)
            duty.Value = "Hired: at work";
    }
}
