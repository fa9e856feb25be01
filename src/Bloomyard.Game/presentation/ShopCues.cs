using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Ties the shop's moments to what is heard and seen: a coin sound and a punch of the coin counter
/// for every coin gained, a tick for every coin paid, a snip for cutting, a fanfare with a burst and a
/// small shake for every spot, upgrade or hire bought, and a click for the scene's buttons, shown or hidden. It listens
/// only from its begin on, so what a scene restores while it loads makes no noise.
/// </summary>
public sealed class ShopCues : Component
{
    /// <summary>Sounds, by their names in the sound list.</summary>
    public string coinSound = "", coinSpentSound = "", purchaseSound = "", cutSound = "", clickSound = "";

    /// <summary>The burst made where a spot is bought.</summary>
    public Template? purchaseBurst;

    /// <summary>The tag of the coin counter that punches when a coin lands.</summary>
    public string coinCounterTag = "";

    /// <summary>Shortest time between two snips: a knife cuts several plants in one frame.</summary>
    public float cutSoundInterval = 0.08f;

    /// <summary>Length and reach of the camera shake on a purchase.</summary>
    public float purchaseShakeDuration = 0.15f, purchaseShakeAmount = 0.08f;

    private const float SameMoment = 0.03f;
    private const float BurstRehearsalSeconds = 0.1f;

    private readonly Action onCoinsChanged;
    private readonly Action onPurchase;
    private readonly Action<Spot> onSpotBought;
    private readonly Action<GardenItem> onCut;
    private readonly Action onClick;
    private readonly List<Button> buttons = [];
    private Tolvane.Data? record;
    private int coins;
    private Tolvane.Animation? counterPunch;
    private bool listening;

    /// <summary>Creates the cues with their handlers made once.</summary>
    public ShopCues()
    {
        onCoinsChanged = Handle_OnCoinsChanged;
        onPurchase = Handle_OnPurchase;
        onSpotBought = Handle_OnSpotBought;
        onCut = Handle_OnGardenKnifeCut;
        onClick = () => Play(clickSound);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // Long enough for the confetti to leave and fall for a few frames.
        if (purchaseBurst is not null)
            EffectRehearsal.Play(World, purchaseBurst, BurstRehearsalSeconds);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        record = Tolvane.GameData.Instance?.Data;
        coins = record?.Coins ?? 0;
        if (World.FindWithTag(coinCounterTag) is { } counter)
            counterPunch = counter.GetComponent<Tolvane.Animation>() ?? EffectLooks.Punch(counter);
        // Hidden ones too: the panels' and the end screen's buttons are shown later.
        World.FindObjectsOfType<Button>(includeInactive: true).ForEach(buttons.Add);
        Listen(true);
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (HasBegun)
            Listen(true);
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => Listen(false);

    private void Listen(bool on)
    {
        if (listening == on)
            return;
        listening = on;
        if (on)
        {
            if (record is not null)
                record.onCoinsChanged += onCoinsChanged;
            Spot.OnSpawn += onSpotBought;
            Upgrade.OnSetUpgrade += onPurchase;
            Recruiter.OnIsHireValueChanged += onPurchase;
            GardenKnife.OnGardenKnifeCut += onCut;
            foreach (var button in buttons)
                button.OnClick.AddListener(onClick);
            return;
        }

        if (record is not null)
            record.onCoinsChanged -= onCoinsChanged;
        Spot.OnSpawn -= onSpotBought;
        Upgrade.OnSetUpgrade -= onPurchase;
        Recruiter.OnIsHireValueChanged -= onPurchase;
        GardenKnife.OnGardenKnifeCut -= onCut;
        foreach (var button in buttons)
        {
            if (Exists(button))
                button.OnClick.RemoveListener(onClick);
        }
    }

    private void Handle_OnCoinsChanged()
    {
        var now = record!.Coins;
        if (now > coins)
        {
            Play(coinSound);
            counterPunch?.Play();
        }
        else if (now < coins)
        {
            Play(coinSpentSound);
        }

        coins = now;
    }

    private void Handle_OnPurchase()
    {
        Play(purchaseSound);
        Shaker.Instance?.Shake(purchaseShakeDuration, purchaseShakeAmount);
    }

    private void Handle_OnSpotBought(Spot spot)
    {
        Handle_OnPurchase();
        if (purchaseBurst is not null)
            World.Instantiate(purchaseBurst, spot.Transform.Position + new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
    }

    private void Handle_OnGardenKnifeCut(GardenItem item)
    {
        if (cutSound.Length > 0)
            AudioManager.Instance?.PlayOnce(cutSound, cutSoundInterval);
    }

    // A button with a sound of its own, or a moment two cues share, is still heard once.
    private static void Play(string name)
    {
        if (name.Length > 0)
            AudioManager.Instance?.PlayOnce(name, SameMoment);
    }
}
