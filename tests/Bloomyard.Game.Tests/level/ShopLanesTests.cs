using System.Numerics;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Level;

/// <summary>The shop's walking lanes, with every spot bought and the tutorial over: nothing that costs coins lies across them.</summary>
public sealed class ShopLanesTests : IDisposable
{
    // A ring's radius, a person's, and a little room to spare.
    private const float Clearance = 0.5f + 0.25f + 0.25f;

    private GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void No_level_ring_upgrades_or_hire_lies_across_the_lanes_of_the_first_loop()
    {
        var rings = BuildFullShop();
        var redStand = Map.Instance!.FlowerRedStands.Single(s => s!.upgradeName == ShopFloorDesign.RedStand.UpgradeName)!;
        var boxStand = Map.Instance.Stands.Single(s => s.ItemType == ItemType.FlowerBoxRed);
        var desk = (Cashier)Map.Instance.Cashier!;
        Vector3[] loop =
        [
            MachineAreaExit.Instance!.Position,
            boxStand.area!.Transform.Position,
            boxStand.Transform.Find("Picking area")!.Position,
            redStand.area!.Transform.Position,
            desk.Area!.Transform.Position,
        ];

        for (var i = 0; i + 1 < loop.Length; i++)
        {
            foreach (var (name, at) in rings)
                Assert.True(Distance(at, loop[i], loop[i + 1]) >= Clearance, $"{name} at {at} lies across the lane {loop[i]} to {loop[i + 1]}");
        }
    }

    [Fact]
    public void No_level_ring_lies_across_the_walk_from_the_white_ring_to_the_blue_box_stand()
    {
        var rings = BuildFullShop();
        var blueBoxStand = Map.Instance!.Stands.Single(s => s.ItemType == ItemType.FlowerBoxBlue);
        var from = MachineAreaExit.Instance!.Position;
        var to = blueBoxStand.area!.Transform.Position;

        foreach (var (name, at) in rings)
            Assert.True(Distance(at, from, to) >= Clearance, $"{name} at {at} lies across the walk {from} to {to}");
    }

    // Every ring that takes coins or opens a panel, by name, once every spot is bought and the tutorial is done.
    private List<(string Name, Vector3 At)> BuildFullShop()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        foreach (var spot in game.World.FindObjectsOfType<Spot>(includeInactive: true))
            PreferencesX.SetBool("spot-bought-" + spot.GUID, true);
        game.Step();
        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);

        var rings = new List<(string, Vector3)>();
        foreach (var stand in Map.Instance!.Stands)
        {
            Assert.True(stand.upgradeArea!.ActiveInHierarchy, stand.GameObject.Name);
            rings.Add((stand.GameObject.Name + " level ring", Flat(stand.upgradeArea.Transform.Position)));
        }

        rings.Add(("UPGRADES", Flat(game.World.FindWithTag("Area/UpgraderAI")!.Transform.Position)));
        rings.Add(("HIRE", Flat(game.World.FindWithTag("Area/RecruiterAI")!.Transform.Position)));
        return rings;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Distance on the floor from a point to the segment between two others.
    private static float Distance(Vector3 point, Vector3 a, Vector3 b)
    {
        var p = Flat(point);
        var from = Flat(a);
        var along = Flat(b) - from;
        var t = Math.Clamp(Vector3.Dot(p - from, along) / along.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, from + (along * t));
    }
}
