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
    public const string AfterLevelLine = "Level up stands in the blue rings, and get faster at UPGRADES";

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

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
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
