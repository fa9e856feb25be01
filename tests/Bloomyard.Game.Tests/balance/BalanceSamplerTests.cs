namespace Bloomyard.Game.Tests.Balance;

public sealed class BalanceSamplerTests : IDisposable
{
    // Coarse steps: an idle shop needs no fine ones, and ten game minutes pass in a few thousand frames.
    private readonly GameTestHarness game = new(seed: 2, deltaTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_with_no_purchase_for_ten_minutes_counts_as_stuck_and_the_sampler_says_it_is_finished(bool started)
    {
        game.Headless.Load(StartScene.Scene);
        using var sampler = new BalanceSampler(game.World, new PurchaseLog(game.World));
        game.Step(2);
        if (started)
            GameManager.Instance!.GameStarted();

        while (game.Time < BalanceSampler.SoftLockSeconds + 5f && !sampler.Finished)
        {
            sampler.Observe();
            game.Step();
        }

        Assert.True(sampler.Finished);
        Assert.Null(sampler.LevelFinishedAt);
        Assert.InRange(sampler.SoftLockedAt!.Value, BalanceSampler.SoftLockSeconds, BalanceSampler.SoftLockSeconds + 1.1f);
        Assert.Empty(sampler.Purchases);
        // Once started, a row every game second, and the figures add up: held = start + earned - spent.
        if (started)
        {
            Assert.InRange(sampler.Samples.Count, 599, 602);
            Assert.All(sampler.Samples, s => Assert.Equal(ShopDesign.StartingCoins + s.Earned - s.Spent, s.Coins));
        }
    }
}
