using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// Shows the level's control hint when the game starts, under the place the hint provider names, and
/// clears it once the player first moves the joystick. That first move is kept in the save: a player
/// who has moved knows the controls, and the hint would only cover the stations at every later start.
/// </summary>
public sealed class ControlHint : ExtendedBehaviour
{
    /// <summary>Hands out the hint of the level's control scheme.</summary>
    public Tolvane.Tutorial? tutorial;

    private Joystick? joystick;
    private GameManager? subscribedTo;
    private bool shown;

    /// <summary>True while the hint is on screen.</summary>
    public bool IsShown => shown;

    /// <summary>Creates the hint under its anchor; nothing when the level has no hint for its scheme or the controls are learned.</summary>
    public void Show()
    {
        if (shown || tutorial is null || IsLearned)
            return;
        var (hint, anchor) = tutorial.Get();
        if (hint is null || anchor is null)
            return;
        World.Instantiate(hint, anchor.Transform);
        shown = true;
    }

    /// <summary>Removes the hint.</summary>
    public void Hide()
    {
        if (!shown)
            return;
        tutorial?.Clean();
        shown = false;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        joystick = World.FindWithTag(PlayerCtrl.JoystickTag)?.GetComponent<Joystick>();
        if (GameManager.Instance is not GameManager manager)
            return;
        if (manager.IsGameStarted)
        {
            Show();
            return;
        }

        manager.onGameStarted += Show;
        subscribedTo = manager;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // The joystick is hidden until the game starts, so it may only be found once it shows.
        if (shown)
            joystick ??= World.FindWithTag(PlayerCtrl.JoystickTag)?.GetComponent<Joystick>();
        if (shown && joystick is not null && (joystick.Horizontal != 0f || joystick.Vertical != 0f))
        {
            PreferencesX.SetBool(PreferenceKeys.ControlsLearned, true);
            Hide();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (subscribedTo is not null)
            subscribedTo.onGameStarted -= Show;
    }

    // True once the player has moved in this save.
    private static bool IsLearned => PreferencesX.GetBool(PreferenceKeys.ControlsLearned);
}
