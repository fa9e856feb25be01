/*
 * Pins the text of the preference keys and the way booleans are stored under them. PreferenceKeys
 * builds a key, and PreferencesX puts an X before it and stores the boolean as an integer. Integer
 * settings use the built key as it is. The keys are written out as literals here because a value
 * already saved under one is found again only if its text stays the same.
 */
using Tolvane;

namespace Bloomyard.Game.Tests.Framework;

public sealed class PreferenceTests : IDisposable
{
    private readonly GameTestHarness game = new();

    /// <summary>
    /// Member names become part of the keys, as in "upgrade-Player-Speed", so the expected strings
    /// depend on them. The key builders take these enums although they are declared in the test.
    /// </summary>
    public enum Category
    {
        Player,
        Assistance,
        Customer,
    }

    public enum UpgradeItemType
    {
        Speed,
        CollectSpeed,
        Capacity,
    }

    public enum AssistanceType
    {
        Cashier,
        Gardener,
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Reading_built_keys_and_switches_again_allocates_nothing()
    {
        // Called directly and not through a delegate, so the measured loop adds no allocation of
        // its own.
        void ReadAll()
        {
            PreferencesX.GetBool(PreferenceKeys.HireAssistance(AssistanceType.Gardener));
            PreferencesX.GetBool(PreferenceKeys.SpotBought("abc"));
            PreferencesX.GetBool(PreferenceKeys.TutorialTask(3), defaultValue: true);
            game.World.Preferences.GetInt(PreferenceKeys.Upgrade(Category.Player, UpgradeItemType.Capacity));
            game.World.Preferences.GetInt(PreferenceKeys.StationUpgrade("red-stand"));
        }

        // Past the runtime's own first calls, which may allocate as it compiles them again.
        for (var i = 0; i < 200; i++)
            ReadAll();
        // The counter covers this thread only, so tests running on other threads don't disturb it.
        // An unchanged count means that neither the keys nor their X forms are built anew on a
        // repeated read.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            ReadAll();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("upgrade-Player-Capacity", PreferenceKeys.Upgrade(Category.Player, UpgradeItemType.Capacity));
        // Differs from the key above only in its category, so a stored key looked up by item type
        // alone would be caught here.
        Assert.Equal("upgrade-Assistance-Capacity", PreferenceKeys.Upgrade(Category.Assistance, UpgradeItemType.Capacity));
        Assert.Equal("hire-assistance-Gardener", PreferenceKeys.HireAssistance(AssistanceType.Gardener));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Booleans_are_stored_under_x_and_only_one_reads_true(int? stored, bool expected)
    {
        if (stored is { } value)
            game.World.Preferences.SetInt("Xspot-bought-abc", value);

        Assert.Equal(expected, PreferencesX.GetBool(PreferenceKeys.SpotBought("abc")));
        // The default counts only when nothing is stored: a stored 2 or -1 reads false even with a
        // default of true.
        Assert.Equal(expected || stored is null, PreferencesX.GetBool("spot-bought-abc", defaultValue: true));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Set_bool_writes_one_or_zero_under_x(bool value, int stored)
    {
        PreferencesX.SetBool(PreferenceKeys.HireAssistance(AssistanceType.Gardener), value);

        // The fallback of -1 tells a stored 0 from a missing entry.
        Assert.Equal(stored, game.World.Preferences.GetInt("Xhire-assistance-Gardener", -1));
    }

    /// <summary>
    /// Pairs of built key and expected text. In the key for model -12 the double hyphen is the
    /// separator followed by the minus sign.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { PreferenceKeys.FirstStart("Shop (Stand)"), "is-Shop (Stand)-first-start" },
        { PreferenceKeys.Upgrade(Category.Player, UpgradeItemType.Speed), "upgrade-Player-Speed" },
        { PreferenceKeys.Upgrade(Category.Assistance, UpgradeItemType.Capacity), "upgrade-Assistance-Capacity" },
        { PreferenceKeys.StationUpgrade("red-stand"), "red-stand-upgrade" },
        { PreferenceKeys.StationUpgradePrice("red-stand"), "red-stand-upgrade-price" },
        { PreferenceKeys.CashCollectable("0f8fad5b-d9cb-469f-a165-70867728950e"), "cash-collectable-0f8fad5b-d9cb-469f-a165-70867728950e" },
        { PreferenceKeys.CashierHistoryCustomersCount, "cashier-history-customers-count" },
        { PreferenceKeys.CashierHistoryVipCustomersCount, "cashier-history-vip-customers-count" },
        { PreferenceKeys.CashierHistoryPerfumeCustomersCount, "cashier-history-perfume-customers-count" },
        { PreferenceKeys.LevelManagerRandom, "level-manager-random" },
        { PreferenceKeys.ControlsLearned, "controls-learned" },
        { PreferenceKeys.HireAssistance(AssistanceType.Cashier), "hire-assistance-Cashier" },
        { PreferenceKeys.SpotPrice("abc"), "spot-price-abc" },
        { PreferenceKeys.SpotBought("abc"), "spot-bought-abc" },
        { PreferenceKeys.ModelBought(-12), "is-model-bought--12" },
        { PreferenceKeys.StoreItemSelected("New item"), "store-item-spawner-item-selected-New item" },
        { PreferenceKeys.TutorialTask(3), "game-tutorial-task-3" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_key_has_its_fixed_form(string built, string expected) => Assert.Equal(expected, built);
}
