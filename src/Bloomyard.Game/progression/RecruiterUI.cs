using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>One row of the hire panel: the assistant's icon, name and price, and the button that hires it.</summary>
public class RecruiterUI : ExtendedBehaviour
{
    /// <summary>Shows the offer's icon.</summary>
    public Image? iconImage;

    /// <summary>Shows the offer's name.</summary>
    public Text? titleText;

    /// <summary>Shows the price.</summary>
    public Text? buttonText;

    /// <summary>Hires the assistant.</summary>
    public Button? button;

    /// <summary>The offer this row shows; set by the panel when it makes the row.</summary>
    public RecruiterUIData? Data { get; set; }

    /// <summary>Whether the row's kind is hired.</summary>
    public bool IsHired => Data is not null && Recruiter.IsHired(Data.AssistanceType);

    /// <summary>True when the offer is still open and the coins pay for it now.</summary>
    public bool CanHire => Data is not null && !IsHired && button is { Interactable: true } && Tolvane.GameData.Instance?.Data.CanIBuyThisItem(Data.Price) == true;

    /// <summary>Shows the offer; a hired offer's button no longer works.</summary>
    public void Refresh()
    {
        if (Data is null)
            return;
        if (iconImage is not null)
            iconImage.Sprite = Data.IconSprite;
        if (titleText is not null)
            titleText.Value = Data.ItemName;
        if (buttonText is not null)
            buttonText.Value = ShownNumbers.Price.Of(Data.Price);
        if (button is null)
            return;
        if (IsHired)
        {
            button.Interactable = false;
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(Hire);
    }

    /// <summary>Pays the price and hires the assistant; too few coins changes nothing.</summary>
    public void Hire()
    {
        if (Data is null)
            return;
        if (!GameData.CanIBuyThisItem(Data.Price, 0))
        {
            World.Log.Info("You don't have enough money to hire this assistance");
            return;
        }

        var focused = button is not null && World.UI.Focused == button;
        GameData.Coins -= Data.Price;
        Recruiter.Hire(Data.AssistanceType);
        Refresh();
        // A hired offer leaves nothing to press here: the keys go on to the next one the coins pay for.
        if (focused)
            Recruiter.Instance?.FocusFirstChoice();
    }

    /// <inheritdoc />
    protected override void OnBegin() => Refresh();
}
