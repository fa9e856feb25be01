using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// The short line at the top of the screen that says what the tutorial's current task asks for;
/// hidden before the game starts, when the task has no line and once the tutorial is over.
/// </summary>
public sealed class TaskHint : Component
{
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
        // Nothing to say on the start screen.
        var started = GameManager.Instance is { IsGameStarted: true };
        var number = started ? GameTutorial.Instance?.CurrentTask?.Number ?? -1 : -1;
        if (number == shown)
            return;
        shown = number;
        Line = ShopDesign.TaskHint(number);
        if (text is not null)
            text.Value = Line ?? "";
        pill?.SetActive(Line is not null);
    }
}
