using Bloomyard.Engine.Storage;

namespace Tolvane;

/// <summary>
/// Where each of the game's saved files goes in the frame-end commit (see <see cref="SaveCommit"/>).
/// A kill between two renames keeps the earlier files new and the later ones old, so:
/// the preferences (what was bought) come before the player data (the coins that paid for it), and the
/// player data comes before the shop's own state (the cash pile the coins came from). A file after the
/// player data must therefore count coins that left it as still there until they reach the player data.
/// </summary>
public static class SaveOrder
{
    /// <summary>The preference store: spots, upgrades, hires, tutorial steps.</summary>
    public const int Preferences = SaveCommit.PreferencesOrder;

    /// <summary>The player data file: coins, diamonds, score, level.</summary>
    public const int PlayerData = 10;

    /// <summary>The shop's own state: stock, what people carry, the cash pile.</summary>
    public const int ShopState = 20;
}
