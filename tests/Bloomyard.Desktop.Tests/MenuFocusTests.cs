/*
 * Checks where the focus lands in the pause menu and the settings screen when a direction is
 * pressed, and where it starts when either opens. The theories hand a starting control and a key
 * to Neighbour and compare the control it returns. The last test instead sets IsOpen and
 * Confirming and reads Focused, which those setters move. Both menus are built with null for their
 * constructor argument, so the members used here have to work without it.
 */
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public sealed class MenuFocusTests
{
    [Theory]
    [InlineData(PauseChoice.Resume, MenuKey.Down, PauseChoice.Settings)]
    [InlineData(PauseChoice.Settings, MenuKey.Down, PauseChoice.Quit)]
    [InlineData(PauseChoice.Quit, MenuKey.Up, PauseChoice.Settings)]
    [InlineData(PauseChoice.Settings, MenuKey.Up, PauseChoice.Resume)]
    // The focus stops at the menu's edges and a column has no side neighbours.
    [InlineData(PauseChoice.Resume, MenuKey.Up, PauseChoice.Resume)]
    [InlineData(PauseChoice.Quit, MenuKey.Down, PauseChoice.Quit)]
    [InlineData(PauseChoice.Settings, MenuKey.Left, PauseChoice.Settings)]
    [InlineData(PauseChoice.Settings, MenuKey.Right, PauseChoice.Settings)]
    public void The_pause_menus_focus_moves_down_its_column_and_stops_at_the_ends(PauseChoice from, MenuKey key, PauseChoice expected)
    {
        // One expected answer has to hold for each window size, so a layout that reorders the
        // buttons at just one of them fails the row.
        foreach (var (width, height) in Sizes)
            Assert.Equal(expected, PauseMenu.Neighbour(from, key, width, height));
    }

    /// <summary>
    /// The rows chain into a loop round the card: from Back, Up three times gives Ads, Fullscreen
    /// and Mute, Left twice gives VolumeUp and VolumeDown, Down gives StartAgain and Right returns
    /// to Back. Moving a control on the card can therefore break several rows at once.
    /// </summary>
    [Theory]
    [InlineData(SettingsControl.Back, MenuKey.Up, SettingsControl.Ads)]
    [InlineData(SettingsControl.Back, MenuKey.Left, SettingsControl.StartAgain)]
    [InlineData(SettingsControl.Back, MenuKey.Right, SettingsControl.Back)]
    [InlineData(SettingsControl.Back, MenuKey.Down, SettingsControl.Back)]
    [InlineData(SettingsControl.Ads, MenuKey.Up, SettingsControl.Fullscreen)]
    [InlineData(SettingsControl.Ads, MenuKey.Down, SettingsControl.Back)]
    [InlineData(SettingsControl.Fullscreen, MenuKey.Up, SettingsControl.Mute)]
    [InlineData(SettingsControl.Mute, MenuKey.Down, SettingsControl.Fullscreen)]
    [InlineData(SettingsControl.Mute, MenuKey.Left, SettingsControl.VolumeUp)]
    [InlineData(SettingsControl.VolumeUp, MenuKey.Left, SettingsControl.VolumeDown)]
    [InlineData(SettingsControl.VolumeDown, MenuKey.Right, SettingsControl.VolumeUp)]
    [InlineData(SettingsControl.VolumeUp, MenuKey.Right, SettingsControl.Mute)]
    [InlineData(SettingsControl.VolumeDown, MenuKey.Left, SettingsControl.VolumeDown)]
    [InlineData(SettingsControl.VolumeDown, MenuKey.Down, SettingsControl.StartAgain)]
    [InlineData(SettingsControl.StartAgain, MenuKey.Up, SettingsControl.VolumeDown)]
    [InlineData(SettingsControl.StartAgain, MenuKey.Right, SettingsControl.Back)]
    public void The_settings_focus_goes_to_the_nearest_control_that_way(SettingsControl from, MenuKey key, SettingsControl expected)
    {
        var screen = new SettingsScreen(null!);
        foreach (var (width, height) in Sizes)
            Assert.Equal(expected, screen.Neighbour(from, key, width, height, canStartAgain: true));
    }

    /// <summary>
    /// The last two rows show that the key does not count when the starting control is not on
    /// offer: Up from StartAgain gives Back here, though it gives VolumeDown when starting again is
    /// allowed.
    /// </summary>
    [Theory]
    // While recording there is no starting again: the focus never lands on it.
    [InlineData(SettingsControl.Back, MenuKey.Left, false, false, SettingsControl.Back)]
    [InlineData(SettingsControl.VolumeDown, MenuKey.Down, false, false, SettingsControl.Back)]
    // While the question is asked the focus moves only between its two answers.
    [InlineData(SettingsControl.CancelStartAgain, MenuKey.Left, true, true, SettingsControl.ConfirmStartAgain)]
    [InlineData(SettingsControl.ConfirmStartAgain, MenuKey.Right, true, true, SettingsControl.CancelStartAgain)]
    [InlineData(SettingsControl.CancelStartAgain, MenuKey.Up, true, true, SettingsControl.CancelStartAgain)]
    // A focus on a control the card does not offer now comes back to its main one.
    [InlineData(SettingsControl.StartAgain, MenuKey.Up, false, false, SettingsControl.Back)]
    [InlineData(SettingsControl.Back, MenuKey.Up, true, true, SettingsControl.CancelStartAgain)]
    public void The_settings_focus_keeps_to_the_controls_offered(SettingsControl from, MenuKey key, bool canStartAgain, bool confirming, SettingsControl expected)
    {
        // Confirming is state of the screen, not an argument of Neighbour, so it must be set
        // before the call.
        var screen = new SettingsScreen(null!) { IsOpen = true, Confirming = confirming };
        Assert.Equal(expected, screen.Neighbour(from, key, 1280, 720, canStartAgain));
    }

    [Fact]
    public void Each_menu_opens_on_its_main_button_and_the_question_on_keeping_the_shop()
    {
        var pause = new PauseMenu(null!) { IsOpen = true };
        Assert.Equal(PauseChoice.Resume, pause.Focused);
        // Moves the focus off Resume first; otherwise the check after reopening would pass even if
        // the menu kept its old focus.
        pause.Focused = PauseChoice.Quit;
        pause.IsOpen = false;
        pause.IsOpen = true;
        Assert.Equal(PauseChoice.Resume, pause.Focused);

        var settings = new SettingsScreen(null!) { IsOpen = true };
        Assert.Equal(SettingsControl.Back, settings.Focused);
        settings.Confirming = true;
        Assert.Equal(SettingsControl.CancelStartAgain, settings.Focused);
        // Taking the question away returns the focus to StartAgain, the button it belongs to, and
        // not to Back, where the screen opens.
        settings.Confirming = false;
        Assert.Equal(SettingsControl.StartAgain, settings.Focused);
    }

    // A wide window, a small one and a tall phone-shaped one lay the cards out differently.
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (800, 600), (540, 960)];
}
