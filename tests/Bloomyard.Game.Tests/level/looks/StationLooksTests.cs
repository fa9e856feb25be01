/*
 * Places stand and machine templates in a world and checks their names, the tags that lead people
 * to their areas, their seats and the texts they show when empty. The tests instantiate templates
 * through the harness, which is disposed after each test, and step the game before they read tags
 * and labels. The machine test also feeds one station through to a finished product.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Level.Looks;

public sealed class StationLooksTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_stand_design_has_its_own_object_name_and_upgrade_name()
    {
        var stands = ShopFloorDesign.Stands;

        // Distinct drops repeats, so two stands with the same name make the second number smaller
        // than the first.
        Assert.Equal(stands.Count, stands.Select(s => s.Name).Distinct().Count());
        Assert.Equal(stands.Count, stands.Select(s => s.UpgradeName).Distinct().Count());
    }

    /// <summary>
    /// The rows hold names that are looked up again in AllStands, so a template added here must be
    /// added there too, or Single throws.
    /// </summary>
    public static TheoryData<string> Templates => new(
        StationLooks.RedStand.Name, StationLooks.BlueStand.Name, StationLooks.RedBoxStand.Name,
        StationLooks.BlueBoxStand.Name, StationLooks.BouquetStand.Name, StationLooks.PerfumeStand.Name);

    [Theory]
    [MemberData(nameof(Templates))]
    public void Two_copies_of_a_stand_template_share_no_slot_or_level_and_carry_the_areas_people_use(string name)
    {
        var template = AllStands().Single(t => t.Name == name);
        var first = game.World.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity).GetComponent<Stand>()!;
        var second = game.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<Stand>()!;
        game.Step(1);

        // The upgrade list and the point array inside it are compared by reference: a copy that
        // shared either would change along with its neighbour.
        Assert.NotSame(first.upgrades, second.upgrades);
        Assert.NotSame(first.upgrades[0].points, second.upgrades[0].points);
        Assert.Equal("_Stand", first.Tag);
        Assert.Equal("Area/Stand", first.Area!.Tag);
        Assert.Equal("Area/Stand/Upgrade", first.upgradeArea!.Tag);
        Assert.Same(first, first.upgradeArea.GetComponentInParent<Stand>());
        Assert.Equal(first.ItemType is ItemType.FlowerBoxRed or ItemType.FlowerBoxBlue, first.GetComponentsInChildren<Bloomyard.Engine.Physics.Collider>().Any(c => c.Tag == "Area/Stand/Pick"));
        // Customers never line up at a box stand.
        Assert.Equal(first.ItemType is ItemType.FlowerBoxRed or ItemType.FlowerBoxBlue ? 0 : ShopFloorDesign.StandSeats, first.SeatList.Count);
        // The stand is empty at its first level, so the text is 0 over the number of points in
        // upgrades[0].
        Assert.Equal($"0/{first.upgrades[0].points.Length}", first.capacityText!.Text);
    }

    [Fact]
    public void Machines_are_found_and_fed_the_way_people_find_and_feed_them()
    {
        var bouquet = game.World.Instantiate(StationLooks.BouquetMachine, new Vector3(0, 0, 0), Quaternion.Identity);
        var perfume = game.World.Instantiate(StationLooks.PerfumeMachine, new Vector3(5, 0, 0), Quaternion.Identity);
        game.Step(1);

        Assert.Equal("Garden/Bouquet", bouquet.Tag);
        var machine = bouquet.GetComponent<BouquetMachine>()!;
        Assert.Equal("0/4", machine.itemUI!.label!.Text);
        Assert.Single(bouquet.GetComponentsInChildren<Bloomyard.Engine.Physics.Collider>(), c => c.Tag == "Area/Machine");
        Assert.Equal("Area/Autostack", machine.ProduceAutostack!.Tag);
        var perfumeMachine = perfume.GetComponent<PerfumeMachine>()!;
        Assert.NotNull(perfumeMachine.inputAutostack);
        Assert.Equal("0/2", perfumeMachine.itemUI!.label!.Text);

        // The label read 0/4, so four red flowers fill one batch, and five seconds must be enough
        // for exactly one bouquet to reach the output pile.
        for (var i = 0; i < 4; i++)
            machine.AddItem(game.World.Instantiate(ItemTemplates.FlowerRed, new Vector3(0, 0, -1), Quaternion.Identity).GetComponent<Item>()!);
        game.Seconds(5);
        Assert.Equal(ItemType.Bouquet, Assert.Single(machine.ProduceAutostack.items).ItemType);
    }

    private static Template[] AllStands() =>
    [
        StationLooks.RedStand, StationLooks.BlueStand, StationLooks.RedBoxStand,
        StationLooks.BlueBoxStand, StationLooks.BouquetStand, StationLooks.PerfumeStand,
    ];
}
