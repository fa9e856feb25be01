using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.People;

/// <summary>
/// A small shop for the player's tests: a floor, the saved data, the game manager, a canvas with the
/// joystick (no dead zone, so any stick reading goes through) and the player with its mover and body.
/// </summary>
internal sealed class PlayerRig
{
    public PlayerRig(GameTestHarness scene, int coins = 0, Vector3? playerAt = null, Action<PlayerCtrl>? configure = null)
    {
        Scene = scene;
        PersonRig.Floor(scene);
        Data = scene.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, coins, 0, 0)).Data;
        var canvas = scene.World.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        Manager = scene.World.CreateObject("Game").AddComponent<GameManager>(m =>
        {
            m.startButton = Button(canvas, "Start");
            m.restartButton = Button(canvas, "Restart");
            m.nextButton = Button(canvas, "Next");
        });
        var stick = canvas.CreateChild("Joystick");
        stick.Tag = "Joystick";
        stick.AddComponent<UIRect>(r => r.Stretch());
        Joystick = stick.AddComponent<Joystick>(j => j.StickDeadZone = 0f);

        var player = scene.Create("Player", playerAt ?? Vector3.Zero);
        var animator = player.AddComponent<Animator>(a => a.Controller = PersonRig.Controller("Player"));
        var mover = player.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.25f;
            m.Height = 1.1f;
            m.Center = new Vector3(0f, 0.55f, 0f);
        });
        var model = player.CreateChild("Model");
        var body = model.CreateChild("Body");
        var machine = model.CreateChild("Machine");
        var knife = model.CreateChild("Knife");
        Player = player.AddComponent<PlayerCtrl>(p =>
        {
            p.category = Category.Player;
            p.animationSet = animator;
            p.controller = mover;
            p.model = model.Transform;
            p.playerModel = body.Transform;
            p.machine = machine;
            p.knife = knife;
            configure?.Invoke(p);
        });
    }

    public GameTestHarness Scene { get; }

    public Data Data { get; }

    public GameManager Manager { get; }

    public Joystick Joystick { get; }

    public PlayerCtrl Player { get; }

    /// <summary>Shows the joystick and presses START's list, as the game's start does.</summary>
    public void StartGame()
    {
        Joystick.GameObject.SetActive(true);
        Manager.GameStartBtn();
    }

    private static Button Button(GameObject canvas, string name)
    {
        var holder = canvas.CreateChild(name);
        holder.AddComponent<UIRect>();
        holder.SetActive(false);
        return holder.AddComponent<Button>();
    }

    /// <summary>A trigger volume with a tag, a box of the given size standing on the floor.</summary>
    public GameObject Area(string name, string tag, Vector3 position, float size = 1f)
    {
        var area = Scene.Create(name, position);
        area.Tag = tag;
        area.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(size, 1f, size);
            b.Center = new Vector3(0f, 0.5f, 0f);
        });
        return area;
    }
}
