using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Game.Tests.Presentation;

namespace Bloomyard.Game.Tests.People;

/// <summary>
/// A small shop for the people's tests: a floor, the stands asked for in map order along x, the cashier
/// desk to their right, a spawn point at the entrance, the game manager with coin flights, and the map.
/// </summary>
internal sealed class ShopScene
{
    public static readonly Vector3 Entrance = new(0, 0, -7);
    public static readonly Vector3 DeskPosition = new(5, 0, 2);

    public ShopScene(GameTestHarness game, params (Template Template, int Items)[] stands)
    {
        Game = game;
        var floor = game.Create("Floor", new Vector3(0, -0.5f, 0));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(24, 1, 24));
        Flights = new CoinFlightScene(game, startingCoins: 0);
        game.World.CreateObject("Game").AddComponent<GameManager>(m => m.coinUI = Flights.CoinTemplate);
        for (var i = 0; i < stands.Length; i++)
            Stands.Add(game.Stand(stands[i].Template, $"Stand {i}", new Vector3(-5 + (3.2f * i), 0, 4), stands[i].Items));
        Desk = game.World.Instantiate(CashierLooks.Desk, DeskPosition, Quaternion.Identity).GetComponent<Cashier>()!;
        SpawnPoint = game.Create("Spawn point", Entrance).Transform;
        Map = game.Map();
        game.Step(1);
    }

    public GameTestHarness Game { get; }

    public CoinFlightScene Flights { get; }

    public List<Stand> Stands { get; } = [];

    public Cashier Desk { get; }

    public Transform SpawnPoint { get; }

    public Map Map { get; }

    /// <summary>A worker who serves at the desk and collects its pile, standing in the working area.</summary>
    public DeskServer Server()
    {
        var server = Game.Create("Server", Desk.Area!.Transform.Position + new Vector3(0, 0, 0.1f));
        server.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.3f;
            s.Center = new Vector3(0, 0.3f, 0);
        });
        server.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        return server.AddComponent<DeskServer>(s => s.desk = Desk);
    }

    /// <summary>Puts more items of the stand's kind on it.</summary>
    public void Restock(Stand stand, Template itemTemplate, int count)
    {
        foreach (var item in Game.Items(itemTemplate, count, stand.Transform.Position + new Vector3(0, 0, -3)))
            stand.AddItem(item);
    }
}

/// <summary>
/// Works the desk the way a person does: while in the working area with a customer waiting at its
/// seat it starts a service, and while in the desk's volume it takes one cash per frame.
/// </summary>
internal sealed class DeskServer : Component
{
    public Cashier? desk;
    private bool inArea;
    private bool atDesk;

    protected override void OnFrame()
    {
        if (desk is null)
            return;
        if (inArea && desk.WaitingCustomersCount > 0)
            desk.GetPaid();
        if (atDesk && desk.Cashes!.Count > 0)
            desk.Cashes.Collect();
    }

    protected override void OnAreaEnter(Collider other)
    {
        inArea |= other.GameObject.CompareTag("Area/Cashier");
        atDesk |= other.GameObject.CompareTag("Cashier");
    }

    protected override void OnAreaExit(Collider other)
    {
        inArea &= !other.GameObject.CompareTag("Area/Cashier");
        atDesk &= !other.GameObject.CompareTag("Cashier");
    }
}
