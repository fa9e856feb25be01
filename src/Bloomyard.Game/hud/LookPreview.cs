using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// A look tried on before it is bought: the store's card and the start screen step aside, the camera
/// comes close to the player so the hat can be seen on the head, and a bar asks once whether to buy it for its diamonds
/// (or says how diamonds come when there are too few). Going back puts the chosen look on again.
/// </summary>
public sealed class LookPreview : Component
{
    /// <summary>The camera size that shows the player's head up close.</summary>
    public const float CloseUpSize = 2.2f;

    /// <summary>The spawner that shows the look on the player.</summary>
    public StoreItemSpanwer? spawner;

    /// <summary>The bar with the look's name, the note and the two buttons; shown while trying on.</summary>
    public GameObject? bar;

    /// <summary>The look's name.</summary>
    public Text? title;

    /// <summary>The line under the name: what buying means, or how to earn more diamonds.</summary>
    public Text? note;

    /// <summary>The buy button and its label.</summary>
    public Button? buy;

    /// <summary>The button that goes back to the store without buying.</summary>
    public Button? back;

    /// <summary>The buy button's label.</summary>
    public Text? buyLabel;

    /// <summary>What steps aside while a look is tried on, so nothing covers the head: the start screen's card and buttons.</summary>
    public GameObject[] aside = [];

    private StoreItem? tile;

    /// <summary>The tile being tried on, or none.</summary>
    public StoreItem? TryingOn => tile;

    /// <summary>Puts the tile's look on the player for a look, with the question whether to buy it.</summary>
    public void TryOn(StoreItem storeTile, int tileIndex, string name)
    {
        tile = storeTile;
        spawner?.Preview(tileIndex);
        spawner?.DisplayUI(false);
        Aside(true);
        bar?.SetActive(true);
        var (coins, diamonds, _) = storeTile.data.Cost;
        var affordable = GameData.Instance?.Data.CanIBuyThisItem(coins, diamonds) == true;
        if (title is not null)
            title.Value = name;
        if (buyLabel is not null)
            buyLabel.Value = "BUY " + diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (buy is not null)
            buy.Interactable = affordable;
        // The keys start on the answer the player can give: buying, or going back when it cannot be paid.
        World.UI.Focus(affordable ? buy : back);
        if (note is not null)
            note.Value = affordable
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "Keep it for {0} of your {1} diamonds?", diamonds, GameData.Instance!.Data.Diamonds)
                : "Not enough diamonds. " + StorePanel.DiamondsNote;
        CloseUp(true);
    }

    /// <summary>Buys the look tried on and wears it; back to the store.</summary>
    public void Buy()
    {
        if (tile is null)
            return;
        // The tile buys the look and, once it is bought, chooses it (the spawner wears it for good).
        tile.OnClick();
        if (tile.Bought)
            ShopSounds.Play(ShopSounds.Purchase);
        End();
    }

    /// <summary>Takes the look off again, puts the chosen one back on and returns to the store.</summary>
    public void Back()
    {
        if (tile is null)
            return;
        spawner?.Item(spawner.SelectedItem);
        End();
    }

    private void End()
    {
        var triedOn = tile;
        tile = null;
        Aside(false);
        bar?.SetActive(false);
        spawner?.DisplayUI(true);
        // Back in the store, the keys are on the tile just tried on.
        World.UI.Focus(triedOn?.GetComponent<Button>());
        CloseUp(false);
    }

    private void Aside(bool away)
    {
        foreach (var part in aside)
            part.SetActive(!away);
    }

    private static void CloseUp(bool close)
    {
        if (close && Camera.Main is { Orthographic: true } camera)
            camera.OrthographicSize = CloseUpSize;
        else if (!close)
            ExtendedCameraFollow.Instance?.SetCameraSize(PlayerCtrl.Instance is { IsDriving: true });
    }
}
