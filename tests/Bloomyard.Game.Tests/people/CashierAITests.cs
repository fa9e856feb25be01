/*
 * Runs a whole shop to check that a cashier works only once hired. Both tests build a ShopScene
 * with one red stand, place an assistant and send in customers; the first then hires and the
 * second does not. Cashier.HistoryCustomersCount is static and tells how many customers are done.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using static Bloomyard.Game.Tests.People.ShopPeopleRig;

namespace Bloomyard.Game.Tests.People;

public sealed class CashierAITests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_hired_cashier_walks_to_the_desk_and_serves_the_queue_with_nobody_else_there()
    {
        var shop = new ShopScene(game, (StationLooks.RedStand, 6));
        var cashier = Assistant(new Vector3(-8f, 0f, -4f));
        var first = game.Customer(ShopScene.Entrance, Needs(red: 2));
        var second = game.Customer(ShopScene.Entrance + new Vector3(1f, 0f, 0f), Needs(red: 1));
        Recruiter.Hire(AssistanceType.Cashier);

        var servedBeforeArriving = false;
        Assert.True(game.Headless.StepUntil(() =>
        {
            // Stays true once set, so an order processed even briefly before the cashier arrives
            // is still known after the wait.
            servedBeforeArriving |= shop.Desk.processingOrder && !cashier.IsNearCashier;
            return Cashier.HistoryCustomersCount == 2;
        }, 90f));

        Assert.False(servedBeforeArriving);
        Assert.True(cashier.IsNearCashier);
        // The lists ask for 2 + 1 = 3 red flowers at one each: three cashes on the desk, and 6 - 3
        // = 3 flowers left on the stand.
        Assert.Equal(3, shop.Desk.Cashes!.Count);
        Assert.Equal(3, shop.Stands[0].ItemCount);
        Assert.True(first.Payed && second.Payed);
    }

    [Fact]
    public void Without_the_hire_the_cashier_stays_hidden_and_the_queue_waits()
    {
        var shop = new ShopScene(game, (StationLooks.RedStand, 6));
        // Placed right at the desk's area, so a long walk cannot be the reason that nobody is
        // served.
        var cashier = Assistant(shop.Desk.Area!.Transform.Position);
        game.Customer(ShopScene.Entrance, Needs(red: 1));

        game.Seconds(30f);

        Assert.False(cashier.model!.ActiveSelf);
        Assert.Equal(1, shop.Desk.WaitingCustomersCount);
        Assert.Equal(0, Cashier.HistoryCustomersCount);
        Assert.False(shop.Desk.processingOrder);
    }

    private CashierAI Assistant(Vector3 position) =>
        game.World.Instantiate(WorkerLooks.Cashier, position, Quaternion.Identity).GetComponent<CashierAI>()!;
}
