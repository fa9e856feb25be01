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
        ShowcaseStage.Floor(world, "Floor", new Vector2(16f, 12f), new Material("Shop floor", Palette.ShopFloor));
        var person = world.CreateObject("Player");
        PersonLooks.AddBody(person, PersonLooks.Player);

        ShowcaseStage.Camera(world, new Vector3(0f, 0.6f, 0f), 4f, distance: 20f);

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
