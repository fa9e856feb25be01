using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// The bot's hand on the mouse: a click presses over a button for one frame and lets go in the next;
/// an ad card is looked at for a moment and closed; in an open panel it buys what the shop needs,
/// then closes the panel; on the start screen of a complete shop it buys a look with the diamonds.
/// </summary>
public sealed class BotClicks
{
    /// <summary>Seconds the bot looks at an ad card before closing it.</summary>
    public const float AdLookSeconds = 1.5f;

    private readonly World world;
    private readonly List<RecruiterUI> hireRows = [];
    private readonly List<UpgradeItem> upgradeRows = [];
    private bool releasePointer;
    private Vector2 clickPosition;
    private float adSeenAt = -1f;

    /// <summary>A hand for a world.</summary>
    public BotClicks(World world) => this.world = world;

    /// <summary>What the hand did in a panel this frame.</summary>
    public enum PanelClick
    {
        /// <summary>No panel is open.</summary>
        None,

        /// <summary>It clicked a row's button.</summary>
        Bought,

        /// <summary>Nothing more to buy: it clicked the close button.</summary>
        Closed,

        /// <summary>The row it came for is paid for by coins still flying to the counter: it waits for them.</summary>
        Waiting,
    }

    /// <summary>Lets go of the last click, where it pressed; true when that is this frame's whole input.</summary>
    public bool Release(InputSnapshot input)
    {
        if (!releasePointer)
            return false;
        // The window has just written the real mouse's place: let go where the press was.
        input.PointerPosition = clickPosition;
        input.PointerButtons.Release(PointerButton.Left);
        releasePointer = false;
        return true;
    }

    /// <summary>True while an ad card covers the game; it is closed, as a click on it would, after a short look.</summary>
    public bool AdCard()
    {
        if (world.Services.Ads is not LocalAdsNetwork { ShowingAd: not null } ads)
        {
            adSeenAt = -1f;
            return false;
        }

        var time = world.Time.Time;
        if (adSeenAt < 0f)
            adSeenAt = time;
        if (time - adSeenAt >= AdLookSeconds)
            ads.Dismiss();
        return true;
    }

    /// <summary>In the open panel, buys the helper or the player upgrade the shop needs, or closes it.</summary>
    public PanelClick Panels(InputSnapshot input, Map map)
    {
        var coins = ShopNeeds.Coins;
        if (Recruiter.Instance is { IsOpen: true } recruiter)
        {
            world.FindObjectsOfType(hireRows);
            foreach (var row in hireRows)
            {
                if (row.Data is { } data && !row.IsHired && coins >= data.Price && row.button is { Interactable: true } button && ShopNeeds.Useful(map, data.AssistanceType))
                {
                    Click(input, button);
                    return PanelClick.Bought;
                }
            }

            Click(input, recruiter.closeButton);
            return PanelClick.Closed;
        }

        if (Upgrade.Instance is { IsOpen: true } upgrade)
        {
            if (ShopNeeds.UpgradeToBuy(coins) is { } wanted)
            {
                world.FindObjectsOfType(upgradeRows);
                foreach (var row in upgradeRows)
                {
                    if (row.Category == wanted.Category && row.Data?.UpgradeItemType == wanted.Kind && row.button is { Interactable: true } button)
                    {
                        Click(input, button);
                        return PanelClick.Bought;
                    }
                }
            }

            if (ShopNeeds.UpgradeToBuy(ShopNeeds.CoinsSoon) is not null)
                return PanelClick.Waiting;
            Click(input, upgrade.closeButton);
            return PanelClick.Closed;
        }

        return PanelClick.None;
    }

    /// <summary>
    /// On the start screen, buys the cheapest look the diamonds cover: opens the store, tries the look
    /// on, buys it, and closes the store; false when there is nothing to buy and the store is shut.
    /// </summary>
    public bool Looks(InputSnapshot input)
    {
        if (world.FindFirstObjectOfType<LookPreview>() is { TryingOn: not null } preview)
        {
            Click(input, preview.buy is { Interactable: true } buy ? buy : BackButton(preview.GameObject));
            return true;
        }

        var look = CheapestAffordableLook();
        if (world.FindFirstObjectOfType<StoreItemSpanwer>() is { content: { ActiveSelf: true } store })
        {
            Click(input, look is not null ? look.GetComponent<Button>() : BackButton(store));
            return true;
        }

        if (look is null || world.Find(StorePanel.LooksButtonName)?.GetComponent<Button>() is not { } open)
            return false;
        Click(input, open);
        return true;
    }

    private StoreItem? CheapestAffordableLook()
    {
        var diamonds = GameData.Instance?.Data.Diamonds ?? 0;
        StoreItem? cheapest = null;
        foreach (var tile in world.FindObjectsOfType<StoreItem>(includeInactive: true))
        {
            var price = tile.data.Cost.diamonds;
            if (!tile.Bought && price <= diamonds && (cheapest is null || price < cheapest.data.Cost.diamonds))
                cheapest = tile;
        }

        return cheapest;
    }

    // The button that closes a window or goes back, as Esc would.
    private static Button? BackButton(GameObject window)
    {
        foreach (var button in window.GetComponentsInChildren<Button>())
        {
            if (button.ClosesOnBack)
                return button;
        }

        return null;
    }

    /// <summary>Presses over a shown button; it is let go in the next frame.</summary>
    public void Click(InputSnapshot input, Button? button)
    {
        if (button?.GetComponent<UIRect>() is not { } rect || !button.GameObject.ActiveInHierarchy)
            return;
        clickPosition = rect.ScreenRect.Center;
        input.PointerPosition = clickPosition;
        input.PointerButtons.Press(PointerButton.Left);
        releasePointer = true;
    }
}
