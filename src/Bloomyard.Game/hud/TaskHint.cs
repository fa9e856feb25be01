using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// The short line at the top of the screen that says what the tutorial's current task asks for,
/// and once every spot is bought, what is still to buy; hidden before the game starts and while the
/// shop is between the tutorial's end and its last spot (the spots' prices lead the way then).
/// </summary>
public sealed class TaskHint : Component
{
    /// <summary>What a complete shop still offers to spend coins on.</summary>
    public const string AfterLevelLine = "Level up stands in blue rings, buy UPGRADES";

    // Shown in place of a task number once every spot is bought.
    private const int AfterLevel = -2;

    /// <summary>The pill that holds the line; hidden with it.</summary>
    public GameObject? pill;

    /// <summary>The line itself.</summary>
    public Text? text;

    // The task number shown; int.MinValue before the first look.
    private int shown = int.MinValue;

    /// <summary>The line shown now, or null while hidden.</summary>
    public string? Line { get; private set; }

    /// <summary>Where the line sits below the top edge, and lower down on a canvas too narrow for it beside the coin counter.</summary>
    public const float Top = 86f, TopBelowCoins = 196f;

    /// <summary>The pill's width: room for the longest task line at its font size, with a margin each side.</summary>
    public const float Width = 1100f;

    // The coin counter's right edge and the gap kept beside it.
    private const float CoinsRight = ShopHud.CoinCounterMargin + ShopHud.CoinCounterWidth, Gap = 24f;

    // The canvas width below which the centred line would reach under the coin counter.
    private const float SideBySideWidth = 2f * (CoinsRight + Gap) + Width;

    private Canvas? canvas;
    private UIRect? rect;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        canvas = GetComponentInParent<Canvas>();
        rect = GetComponent<UIRect>();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (rect is not null && canvas is not null)
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = canvas.Size.X < SideBySideWidth ? TopBelowCoins : Top };
        // The current task is read once a frame: the tutorial tells its listeners before it works out the new one.
        // Nothing to say on the start screen, nor over the celebration.
        var playing = GameManager.Instance is { IsGameStarted: true, IsLvlCompleted: false };
        var number = playing ? GameTutorial.Instance?.CurrentTask?.Number ?? -1 : -1;
        if (number == -1 && playing && LevelCompletion.Instance is { AllSpotsBought: true })
            number = AfterLevel;
        if (number == shown)
            return;
        shown = number;
        Line = number == AfterLevel ? AfterLevelLine : ShopDesign.TaskHint(number);
        if (text is not null)
            text.Value = Line ?? "";
        pill?.SetActive(Line is not null);
    }
}
