using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// A small scene to look at the two shop panels over the world: the hire panel opens at once, and
/// after <see cref="PanelShowcase.SwitchFrames"/> frames it closes and the upgrade panel opens.
/// </summary>
public static class PanelShowcaseScene
{
    /// <summary>Coins on hand, enough for one offer but not the other, so both pill looks show.</summary>
    public const int Coins = 120;

    /// <summary>The scene.</summary>
    public static readonly SceneDefinition Scene = new("Panel Showcase", Build);

    private static void Build(World world)
    {
        var floor = world.CreateObject("Floor");
        floor.Layer = Layers.Ground;
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(16f, 0.1f, 12f));
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = new Material("Shop floor", Color.FromHex("#f3e3c3"));
            r.LocalScale = new Vector3(16f, 0.1f, 12f);
        });
        var person = world.CreateObject("Player");
        PersonLooks.AddBody(person, PersonLooks.Player);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var rotation = Rotation.Euler(50f, 45f, 0f);
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, 0f) - Vector3.Transform(Vector3.UnitZ, rotation) * 20f, rotation);
        camera.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 4f;
            c.ClearColor = Color.FromHex("#9ED8F0");
        });

        var canvas = world.CreateObject("Canvas");
        canvas.Tag = GameManager.CanvasTag;
        canvas.AddComponent<Canvas>();
        var hire = world.Instantiate(RecruiterPanelLooks.Panel, canvas.Transform).GetComponent<Recruiter>()!;
        var upgrades = world.Instantiate(UpgradePanelLooks.Panel, canvas.Transform).GetComponent<Upgrade>()!;

        var game = world.CreateObject("Game");
        game.AddComponent<GameData>(d => d.data = new Data(0, Coins, 0, 0));
        game.AddComponent<PanelShowcase>(s =>
        {
            s.first = hire;
            s.second = upgrades;
        });
    }
}
