namespace Bloomyard.Game.Tests.Progression;

public sealed class UpgradeTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(Category.Player, UpgradeItemType.Speed, "upgrade-Player-Speed")]
    [InlineData(Category.Player, UpgradeItemType.CollectSpeed, "upgrade-Player-CollectSpeed")]
    [InlineData(Category.Assistance, UpgradeItemType.Capacity, "upgrade-Assistance-Capacity")]
    public void Levels_are_saved_under_the_enum_names_and_start_at_zero(Category category, UpgradeItemType type, string key)
    {
        Assert.Equal(0, Upgrade.GetUpgrade(category, type));

        Upgrade.SetUpgrade(category, type, 3);

        Assert.Equal(3, scene.World.Preferences.GetInt(key));
        Assert.Equal(3, Upgrade.GetUpgrade(category, type));
    }

    [Fact]
    public void Every_write_notifies_the_panel_listeners_after_saving()
    {
        var panel = scene.Add<Upgrade>("Upgrade panel");
        var seen = new List<int>();
        panel.OnSetUpgrade += () => seen.Add(Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Capacity));

        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Capacity, 1);
        Upgrade.SetUpgrade(Category.Assistance, UpgradeItemType.Speed, 1);

        Assert.Equal([1, 1], seen);
    }

    [Fact]
    public void A_second_panel_removes_itself()
    {
        var first = scene.Add<Upgrade>("Upgrade panel");
        var second = scene.Add<Upgrade>("Another panel");
        scene.Step(1);

        Assert.Same(first, Upgrade.Instance);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void A_destroyed_panel_counts_as_absent()
    {
        var panel = scene.Add<Upgrade>("Upgrade panel");
        scene.World.Destroy(panel.GameObject);
        scene.Step(1);

        Assert.Null(Upgrade.Instance);
        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Speed, 2);
        Assert.Equal(2, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Speed));
    }
}
