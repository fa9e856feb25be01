using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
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
        var canvas = Flights.Canvas;
        game.World.CreateObject("Game").AddComponent<GameManager>(m =>
        {
            m.coinUI = Flights.CoinTemplate;
            m.startButton = PlayerRig.Button(canvas, "Start");
            m.restartButton = PlayerRig.Button(canvas, "Restart");
            m.nextButton = PlayerRig.Button(canvas, "Next");
        });
        var stick = canvas.CreateChild("Joystick");
        stick.Tag = "Joystick";
        stick.AddComponent<UIRect>(r => r.Stretch());
        stick.AddComponent<Joystick>();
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

    /// <summary>The player, from the game's template, standing in the desk's working area with the game started.</summary>
    public PlayerCtrl Server()
    {
        var player = Game.World.Instantiate(PlayerLooks.Player, Desk.Area!.Transform.Position, Quaternion.Identity).GetComponent<PlayerCtrl>()!;
        GameManager.Instance!.GameStartBtn();
        return player;
    }

    /// <summary>Puts more items of the stand's kind on it.</summary>
    public void Restock(Stand stand, Template itemTemplate, int count)
    {
        foreach (var item in Game.Items(itemTemplate, count, stand.Transform.Position + new Vector3(0, 0, -3)))
            stand.AddItem(item);
    }
}
