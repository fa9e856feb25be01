using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// Booleans in the preference store: stored under "X" + key as 1 or 0. Only 1 reads as true, so a
/// stray value left by an old build never turns a switch on.
/// </summary>
public static class PreferencesX
{
    private const string Prefix = "X";

    // Switches are read every frame by many components: each key is prefixed once, not on every read.
    private static readonly Dictionary<string, string> Stored = new(StringComparer.Ordinal);

    /// <summary>The boolean under the key; false when absent.</summary>
    public static bool GetBool(string key) => World.Current.Preferences.GetInt(StoredKey(key)) == 1;

    /// <summary>The boolean under the key; the given default when absent.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        World.Current.Preferences.GetInt(StoredKey(key), defaultValue ? 1 : 0) == 1;

    /// <summary>Stores the boolean under the key.</summary>
    public static void SetBool(string key, bool value) => World.Current.Preferences.SetInt(StoredKey(key), value ? 1 : 0);

    private static string StoredKey(string key)
    {
        if (!Stored.TryGetValue(key, out var stored))
        {
            stored = Prefix + key;
            Stored[key] = stored;
        }

        return stored;
    }
}
