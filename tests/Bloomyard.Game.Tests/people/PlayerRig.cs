using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.People;

/// <summary>
/// A small shop for the player's tests: a floor, the saved data, the game manager, a canvas with the
/// joystick (no dead zone, so any stick reading goes through) and the player from the game's template.
/// </summary>
internal sealed class PlayerRig
{
    public PlayerRig(GameTestHarness scene, int coins = 0, Vector3? playerAt = null, Action<PlayerCtrl>? configure = null, bool withData = true)
    {
        Scene = scene;
        PersonRig.Floor(scene);
        // Without its own data the rig uses the holder and canvas the test made first.
        Data = withData
            ? scene.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, coins, 0, 0)).Data
            : GameData.Instance!.Data;
        var canvas = withData ? scene.World.CreateObject("Canvas") : scene.World.FindWithTag("Canvas")!;
        canvas.Tag = "Canvas";
        if (withData)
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

        var player = scene.World.Instantiate(PlayerLooks.Player, playerAt ?? Vector3.Zero, Quaternion.Identity);
        Player = player.GetComponent<PlayerCtrl>()!;
        configure?.Invoke(Player);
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

    internal static Button Button(GameObject canvas, string name)
    {
        var holder = canvas.CreateChild(name);
        holder.AddComponent<UIRect>();
        holder.SetActive(false);
        return holder.AddComponent<Button>();
    }

    /// <summary>
    /// Puts the player somewhere late in the next frame, as a push-out does, and steps that frame and
    /// the one whose physics notices the volumes entered and left there.
    /// </summary>
    public void Place(Vector3 position)
    {
        Player.overridePositionVec = position;
        Player.overridePosition = true;
        Scene.Step(2);
    }

    /// <summary>
    /// Walks the player with the stick to a point on the floor (within a few hundredths), or until a
    /// condition holds, lets go, and steps one more frame so the physics notices where it ended.
    /// </summary>
    public void WalkTo(Vector3 target, Func<bool>? until = null)
    {
        for (var frame = 0; frame < 2000; frame++)
        {
            if (until is not null && until())
                break;
            var offset = target - Player.Transform.Position;
            offset.Y = 0f;
            var step = Player.Speed * Scene.World.Time.DeltaTime;
            if (offset.Length() <= 0.03f)
                break;
            // Slow down on the last stretch so the player stops on the point instead of past it.
            var reading = offset.Length() < step ? offset.Length() / step : 1f;
            var direction = Vector3.Normalize(offset) * reading;
            Scene.Input.SetStick(new Vector2(direction.X, direction.Z));
            Scene.Input.Step(1);
        }

        Scene.Input.SetStick(Vector2.Zero);
        Scene.Input.Step(1);
    }

    /// <summary>An open spot with its tagged volume, its label and a station that is a plain marked object.</summary>
    public Spot Spot(string guid, Vector3 position, int price = 300, float size = 1f)
    {
        var area = Area("Spot " + guid, "Spot", position, size);
        var label = area.AddComponent<WorldLabel>();
        return area.AddComponent<Spot>(s =>
        {
            s.GUID = guid;
            s.price = price;
            s.open = true;
            s.priceText = label;
            s.stationTemplate = Station;
        });
    }

    private static readonly Template Station = new("Station", root => root.Tag = "Station");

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
