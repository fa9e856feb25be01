using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// What starting the shop again keeps for the player: the diamonds, the looks bought with them and the
/// look worn. They belong to the player, not to the shop: diamonds are earned once for a completed shop
/// and spent on looks, so clearing them would take what the player paid for. Everything else (coins,
/// spots, upgrades, helpers, the tutorial, the stock) starts over as for a new player.
/// </summary>
public sealed class ShopRestart
{
    private readonly List<KeyValuePair<string, int>> looks = [];
    private readonly int? diamonds;

    private ShopRestart(World old)
    {
        foreach (var entry in old.Preferences.Entries)
        {
            if (PreferenceKeys.IsLook(entry.Key))
                looks.Add(entry);
        }

        diamonds = GameData.Instance?.Data.Diamonds;
    }

    /// <summary>Takes note of what the old shop's player keeps; call it before the old shop's saves are cleared.</summary>
    public static ShopRestart KeptFrom(World old) => new(old);

    /// <summary>Gives the looks back to a new world before its shop is built, so the shop starts wearing them.</summary>
    public void PutLooksBack(World fresh)
    {
        foreach (var (key, value) in looks)
            fresh.Preferences.SetInt(key, value);
    }

    /// <summary>Gives the diamonds back to the new shop once it is built, in place of a new player's starting ones.</summary>
    public void PutDiamondsBack()
    {
        if (diamonds is { } kept && GameData.Instance is { } holder)
            holder.Data.Diamonds = kept;
    }
}
