using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// A look tried on before it is bought: the store's card steps aside, the camera comes close to the
/// player so the hat can be seen on the head, and a bar asks once whether to buy it for its diamonds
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

    /// <summary>The buy button's label.</summary>
    public Text? buyLabel;

    private StoreItem? tile;

    /// <summary>The tile being tried on, or none.</summary>
    public StoreItem? TryingOn => tile;

    /// <summary>Puts the tile's look on the player for a look, with the question whether to buy it.</summary>
    public void TryOn(StoreItem storeTile, int tileIndex, string name)
    {
        tile = storeTile;
        spawner?.Preview(tileIndex);
        spawner?.DisplayUI(false);
        bar?.SetActive(true);
        var (coins, diamonds, _) = storeTile.data.Cost;
        var affordable = GameData.Instance?.Data.CanIBuyThisItem(coins, diamonds) == true;
        if (title is not null)
            title.Value = name;
        if (buyLabel is not null)
            buyLabel.Value = "BUY " + diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (buy is not null)
            buy.Interactable = affordable;
        if (note is not null)
            note.Value = affordable ? "Keep it on for good?" : "Not enough diamonds. " + StorePanel.DiamondsNote;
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

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        // The store belongs to the start screen: a look still on trial when play begins goes back.
        if (tile is not null && GameManager.Instance is { IsGameStarted: true })
        {
            Back();
            spawner?.DisplayUI(false);
        }
    }

    private void End()
    {
        tile = null;
        bar?.SetActive(false);
        spawner?.DisplayUI(true);
        CloseUp(false);
    }

    private static void CloseUp(bool close)
    {
        if (close && Camera.Main is { Orthographic: true } camera)
            camera.OrthographicSize = CloseUpSize;
        else if (!close)
            ExtendedCameraFollow.Instance?.SetCameraSize(PlayerCtrl.Instance is { IsDriving: true });
    }
}
