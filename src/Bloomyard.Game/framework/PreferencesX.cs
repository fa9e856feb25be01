using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// Booleans in the preference store: stored under "X" + key as 1 or 0. Only 1 reads as true, so a
/// stray value left by an old build never turns a switch on.
/// </summary>
public static class PreferencesX
{
    private const string Prefix = "X";

    /// <summary>The boolean under the key; false when absent.</summary>
    public static bool GetBool(string key) => World.Current.Preferences.GetInt(Prefix + key) == 1;

    /// <summary>The boolean under the key; the given default when absent.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        World.Current.Preferences.GetInt(Prefix + key, defaultValue ? 1 : 0) == 1;

    /// <summary>Stores the boolean under the key.</summary>
    public static void SetBool(string key, bool value) => World.Current.Preferences.SetInt(Prefix + key, value ? 1 : 0);
}
