using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Level.Looks;

/// <summary>
/// A machine's floor says what to do there in the box stand's words: its feed area has the colour of
/// the stand areas where items are handed over, its output area the colour of the pick area, and each
/// carries a pill with the icon of the item that really goes in or comes out, so a player with the
/// wrong flower on the back sees which one the machine takes.
/// </summary>
public sealed class MachinePatchesTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string> Machines => new() { "bouquet", "perfume" };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Feed_and_output_areas_wear_the_box_stands_colours_and_name_what_goes_in_and_comes_out(string name)
    {
        var boxStand = game.World.Instantiate(StationLooks.RedBoxStand, new Vector3(-6, 0, 0), Quaternion.Identity);
        var root = game.World.Instantiate(name == "bouquet" ? StationLooks.BouquetMachine : StationLooks.PerfumeMachine, Vector3.Zero, Quaternion.Identity);
        game.Step(1);
        var machine = root.GetComponent<Machine>()!;
        var product = game.World.Instantiate(machine.ProduceItemTemplate!, new Vector3(9, 0, 9), Quaternion.Identity).GetComponent<Item>()!;

        var feed = root.GetComponentsInChildren<Collider>().Single(c => c.Tag == Machine.FeedAreaTag).GameObject;
        var output = machine.ProduceAutostack!.GameObject;
        Assert.Equal(FloorColor(boxStand.Transform.Find("Delivery area")!.GameObject), FloorColor(feed));
        Assert.Equal(FloorColor(boxStand.Transform.Find("Picking area")!.GameObject), FloorColor(output));

        AssertPill(feed, StationLooks.MachineInLabel, machine.ItemType);
        AssertPill(output, StationLooks.MachineOutLabel, product.ItemType);
    }

    [Fact]
    public void What_the_perfume_machine_took_in_shows_on_a_solid_ledge_that_is_no_area_to_step_in()
    {
        var root = game.World.Instantiate(StationLooks.PerfumeMachine, Vector3.Zero, Quaternion.Identity);
        game.Step(1);
        var pile = root.GetComponent<PerfumeMachine>()!.inputAutostack!;

        Assert.InRange(pile.Transform.Position.Y, StationLooks.InputLedgeHeight - 1e-4f, StationLooks.InputLedgeHeight + 1e-4f);
        var ledge = root.Transform.Find("Input ledge")!.GameObject;
        Assert.False(Assert.Single(ledge.GetComponentsInChildren<Collider>()).IsTrigger);
        Assert.Empty(pile.GameObject.GetComponentsInChildren<Collider>());
    }

    // The colour of the flat floor marking directly on an area's object.
    private static Color FloorColor(GameObject area)
    {
        var floor = area.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject == area).MaxBy(r => r.LocalScale.X * r.LocalScale.Z)!;
        return floor.SharedMaterial.Color;
    }

    private static void AssertPill(GameObject area, string text, ItemType kind)
    {
        var label = Assert.Single(area.GetComponentsInChildren<WorldLabel>());
        var expected = new WorldLabel();
        ItemIcons.Show(expected, kind);
        Assert.Equal((text, expected.Icon, expected.IconColor), (label.Text, label.Icon, label.IconColor));
    }
}
