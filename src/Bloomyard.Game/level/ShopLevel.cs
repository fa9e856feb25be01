using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// The game a player starts (see <see cref="StartScene"/>): the scene holds what lives for the whole run (saved data, the game
/// manager, the level manager, the camera, the on-screen controls and the tutorial's marker), and
/// the level manager builds the shop itself from <see cref="Layout"/>.
/// </summary>
public static class ShopLevel
{
    private static readonly Material MarkerMaterial = new("Tutorial marker", Palette.DriveRing);

    /// <summary>The shop level the level manager builds.</summary>
    public static Template Layout { get; } = new("Shop Level", ShopLayout.Build);

    /// <summary>What the scene's other parts are wired to: the HUD, the player and the player's head.</summary>
    public sealed record Wiring(ShopHud.Wiring Hud, GameObject Player, Transform Head);

    /// <summary>Builds the scene's lasting objects; the level manager adds the shop on the first frame.</summary>
    public static Wiring Build(World world)
    {
        // People walk over plants and loose items; only what stands solid on other layers is in the way.
        world.Navigation.Grid.ObstacleMask = ~((1 << GardenItem.PhysicsLayer) | (1 << Item.PhysicsLayer));
        var hud = ShopHud.Build(world);
        // Turned to the camera's heading, so pushing the stick up walks into the screen.
        var player = world.Instantiate(PlayerLooks.Player, ShopDesign.PlayerStart, Rotation.Euler(0f, ShopDesign.CameraYaw, 0f));
        var controller = player.GetComponent<PlayerCtrl>()!;
        controller.keepInArea = true;
        controller.areaMin = ShopDesign.PlayAreaMin;
        controller.driveAreaMin = ShopDesign.DriveAreaMin;
        controller.areaMax = ShopDesign.PlayAreaMax;
        var camera = MainCamera(world, hud, player.Transform);
        hud.Celebration.player = player.Transform;
        Arrow(player);

        var game = Game(world, hud);
        game.AddComponent<LevelManager>(l =>
        {
            l.data.lvlTemplates = [Layout];
            l.buildOnInitialized = true;
        });
        Tutorial(world, camera);
        ShopSounds.Register(world);
        // The panels lie over everything else on the canvas.
        world.Instantiate(UpgradePanelLooks.Panel, hud.Canvas.Transform);
        world.Instantiate(RecruiterPanelLooks.Panel, hud.Canvas.Transform);
        var head = player.GetComponentInChildren<PersonBody>()!.head!;
        return new Wiring(hud, player, head);
    }

    /// <summary>The object that keeps the saved progress, with the game manager wired to the HUD's buttons.</summary>
    public static GameObject Game(World world, ShopHud.Wiring hud)
    {
        var game = world.CreateObject("Game");
        game.AddComponent<GameData>(d => d.data = StartingProgress.Create());
        game.AddComponent<GameManager>(m =>
        {
            m.canvas = hud.Canvas.GameObject;
            m.startButton = hud.Start;
            m.restartButton = hud.Restart;
            m.nextButton = hud.Next;
            m.coinUI = CoinFlightTemplate.Template;
        });
        return game;
    }

    private static ExtendedCameraFollow MainCamera(World world, ShopHud.Wiring hud, Transform player)
    {
        var rig = world.CreateObject("Main Camera");
        var rotation = Rotation.Euler(ShopDesign.CameraPitch, ShopDesign.CameraYaw, 0f);
        rig.Transform.SetPositionAndRotation(ShopDesign.PlayerStart - Vector3.Transform(Vector3.UnitZ, rotation) * ShopDesign.CameraDistance, rotation);
        // The rig follows the player; the lens under it is what a purchase shakes.
        var lens = rig.CreateChild("Lens");
        lens.Tag = Camera.MainCameraTag;
        var cam = lens.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = ShopDesign.WalkCameraSize;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 120f;
            c.ClearColor = Palette.Sky;
        });
        var follow = rig.AddComponent<ExtendedCameraFollow>(f =>
        {
            f.cam = cam;
            f.target = player;
            f.characterCameraSize = ShopDesign.WalkCameraSize;
            f.driveCameraSize = ShopDesign.DriveCameraSize;
            f.visitLeadLimit = ShopDesign.CameraVisitLead;
        });
        rig.AddComponent<ScreenFit>(f =>
        {
            f.cam = cam;
            f.follow = follow;
            f.canvas = hud.Canvas;
        });
        rig.AddComponent<Shaker>(s => s.cam = lens.Transform);
        rig.AddComponent<PlayerReveal>(r =>
        {
            r.target = player;
            r.cam = cam;
        });
        player.GameObject.AddComponent<LabelsLookPast>(l => l.HeadHeight = PlayerReveal.HeadHeight);
        return follow;
    }

    // A flat arrow round the player's feet that turns toward the next thing to do.
    private static void Arrow(GameObject player)
    {
        var holder = player.CreateChild("Tutorial arrow", new Vector3(0f, 0.06f, 0f));
        var model = holder.CreateChild("Arrow");
        // Long and broad enough to read past the player's body at the camera's distance.
        LevelShapes.Add(model, PrimitiveShape.Cube, new Vector3(0f, 0f, 0.85f), new Vector3(0.2f, 0.03f, 0.6f), MarkerMaterial);
        LevelShapes.Add(model, PrimitiveShape.Cone, new Vector3(0f, 0f, 1.3f), new Vector3(0.55f, 0.4f, 0.1f), MarkerMaterial, rotation: Rotation.Euler(90f, 0f, 0f));
        model.SetActive(false);
        holder.AddComponent<GameTutorialArrow>(a => a.model = model);
    }

    private static void Tutorial(World world, CameraFollow camera)
    {
        var tutorial = world.CreateObject("Tutorial");
        var marker = tutorial.CreateChild("Marker");
        LevelShapes.Add(marker, PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), MarkerMaterial, rotation: Rotation.Euler(180f, 0f, 0f));
        LevelShapes.Add(marker, PrimitiveShape.Sphere, new Vector3(0f, 0.42f, 0f), new Vector3(0.36f), MarkerMaterial);
        marker.AddComponent<Bobbing>();
        marker.SetActive(false);
        tutorial.AddComponent<GameTutorial>(t =>
        {
            t.offset = new Vector3(0f, 2.4f, 0f);
            t.model = marker;
            t.cameraFollow = camera;
        });
    }

}
