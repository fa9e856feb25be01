namespace Bloomyard.Game.Tests.Balance;

public sealed class BalanceSamplerTests : IDisposable
{
    // Coarse steps: an idle shop needs no fine ones, and ten game minutes pass in a few thousand frames.
    private readonly GameTestHarness game = new(seed: 2, deltaTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_with_no_purchase_for_ten_minutes_counts_as_stuck_and_is_followed_on(bool started)
    {
        game.Headless.Load(StartScene.Scene);
        using var sampler = new BalanceSampler(game.World, new PurchaseLog(game.World));
        game.Step(2);
        if (started)
            GameManager.Instance!.GameStarted();

        while (game.Time < BalanceSampler.SoftLockSeconds + 5f)
        {
            sampler.Observe();
            game.Step();
        }

        // Stuck is a finding, not the end: a stuck game may still come free.
        Assert.False(sampler.Finished);
        Assert.Null(sampler.LevelFinishedAt);
        Assert.InRange(sampler.SoftLockedAt!.Value, BalanceSampler.SoftLockSeconds, BalanceSampler.SoftLockSeconds + 1.1f);
        Assert.Empty(sampler.Purchases);
        // Once started, a row every game second, and the figures add up: held = start + earned - spent.
        if (started)
        {
            Assert.InRange(sampler.Samples.Count, game.Time - 2f, game.Time + 1f);
            Assert.All(sampler.Samples, s => Assert.Equal(ShopDesign.StartingCoins + s.Earned - s.Spent, s.Coins));
        }
    }

    [Fact]
    public void Buying_the_final_spot_ends_the_level_at_that_purchase_with_its_full_price()
    {
        game.Headless.Load(StartScene.Scene);
        var log = new PurchaseLog(game.World);
        using var sampler = new BalanceSampler(game.World, log);
        game.Step(2);
        GameManager.Instance!.GameStarted();
        for (var i = 0; i < 20; i++)
        {
            log.Observe();
            sampler.Observe();
            game.Step();
        }

        var final = LevelCompletion.Instance!.finalSpot!;
        game.Step();
        final.Bought = true;
        var boughtAt = game.Time;

        // Known at once, before any further look: a run may stop in this very frame.
        Assert.True(sampler.Finished);
        Assert.Equal(boughtAt, sampler.LevelFinishedAt);
        log.Observe();
        sampler.Observe();
        var purchase = Assert.Single(sampler.Purchases);
        Assert.Equal(("spot", final.price), (purchase.Kind, purchase.Price));
        Assert.Null(sampler.SoftLockedAt);
    }
}
