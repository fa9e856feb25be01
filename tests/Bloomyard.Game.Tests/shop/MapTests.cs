/*
 * Checks the map's registry of stands, machines, garden flowers, items and the cashier, and the
 * queries that search it. Stands are picked up when the map is added or rescans, so the tests that
 * look at them create them before the map. Items take another path: they enter the list when they
 * begin, in the next step, and leave it when they are removed. One map serves the whole game
 * through Map.Instance, and a second one gives way to it.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Shop;

public sealed class MapTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    // Counts are the items on red stands in registry order; the answers are indexes into them.
    [Theory]
    [InlineData(new[] { 3, 3 }, 0, 1)]
    [InlineData(new[] { 0, 5, 2 }, 1, 0)]
    [InlineData(new[] { 2, 0, 0, 2 }, 0, 2)]
    [InlineData(new[] { 0 }, 0, 0)]
    [InlineData(new[] { 4 }, 0, 0)]
    public void The_stand_queries_pick_by_count_and_break_ties_by_registry_order(int[] counts, int most, int least)
    {
        // The two queries break ties in opposite directions: the most goes to the earliest stand,
        // the least to the latest. For 2, 0, 0, 2 the most is index 0 rather than 3, and the least
        // is index 2 rather than 1. A lone empty stand answers both.
        var stands = new List<Stand>();
        for (var i = 0; i < counts.Length; i++)
            stands.Add(game.Stand<FlowerStand>($"Red stand {i}", ItemType.FlowerRed, [4], position: new Vector3(i * 3, 0, 0)));
        // Empty and last in the registry, this stand would win the search for the least if the
        // kind were not compared.
        game.Stand<FlowerStand>("Blue stand", ItemType.FlowerBlue, [4]);
        var map = game.Add<Map>("Map");
        game.Step(1);
        for (var i = 0; i < counts.Length; i++)
        {
            // Each stand has four slots, so the fifth item of the 0, 5, 2 case is turned away; the
            // four that fit still make it the fullest.
            for (var n = 0; n < counts[i]; n++)
                stands[i].AddItem(game.Item(ItemType.FlowerRed));
        }

        Assert.Same(stands[most], map.FindStandWithMostItems(ItemType.FlowerRed));
        Assert.Same(stands[least], map.FindStandWithLeastItems(ItemType.FlowerRed));
        // No stand of this kind exists, which is the one case here that answers null; an empty
        // stand of the right kind is still an answer.
        Assert.Null(map.FindStandWithMostItems(ItemType.Perfume));
        Assert.Null(map.FindStandWithLeastItems(ItemType.Perfume));
    }

    [Fact]
    public void An_empty_registry_answers_none_and_has_no_cashier()
    {
        var map = game.Add<Map>("Map");

        Assert.Null(map.FindStandWithMostItems(ItemType.FlowerRed));
        Assert.Null(map.FindStandWithLeastItems(ItemType.FlowerRed));
        Assert.Null(map.FindItem(ItemType.FlowerRed));
        Assert.Null(map.Cashier);
        Assert.Empty(map.BouquetMachines);
        Assert.Empty(map.GardenFlowers);
        Assert.Same(map, Map.Instance);
        // The probe declares nothing itself, so this reads the map that behaviours inherit from
        // their base class.
        Assert.Same(map, game.Add<Probe>("Probe").Map);
    }

    [Fact]
    public void A_rescan_groups_the_stands_by_kind_and_replaces_every_list_wholesale()
    {
        var red = game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [2]);
        var blue = game.Stand<FlowerStand>("Blue stand", ItemType.FlowerBlue, [2]);
        var box = game.Stand<FlowerBoxStand>("Box stand", ItemType.FlowerBoxRed, [2]);
        var bouquet = game.Stand<BouquetStand>("Bouquet stand", ItemType.Bouquet, [2]);
        // Its kind says red flower but its class is a bouquet stand. The red list is chosen by
        // kind and typed by class, so this stand takes up a place there as null, and readers of
        // that list must expect such entries.
        var odd = game.Stand<BouquetStand>("Odd red stand", ItemType.FlowerRed, [2]);
        var perfume = game.Stand<PerfumeStand>("Perfume stand", ItemType.Perfume, [2]);
        var machine = game.Create("Bouquet machine");
        machine.Tag = "Garden/Bouquet";
        var bouquetMachine = machine.AddComponent<BouquetMachine>();
        var bed = game.Create("Flower bed");
        bed.Tag = "Garden/Flower";
        var gardenFlower = bed.AddComponent<GardenFlower>();
        var map = game.Add<Map>("Map");
        var rescans = 0;
        // Subscribed after the map's first scan, so the count covers only the rescan asked for
        // below.
        map.OnValuesChanged += () => rescans++;

        Assert.Equal<Stand>([red, blue, box, bouquet, odd, perfume], map.Stands);
        Assert.Equal([red, null], map.FlowerRedStands);
        Assert.Equal([blue], map.FlowerBlueStands);
        Assert.Equal([bouquet], map.BouquetStands);
        Assert.Equal([perfume], map.PerfumeStands);
        Assert.Equal([bouquetMachine], map.BouquetMachines);
        Assert.Equal([gardenFlower], map.GardenFlowers);

        // These references show what happens to a caller who keeps a list across a rescan: the old
        // list is emptied, and the new content is found only by asking the map again.
        var oldStands = map.Stands;
        var oldRed = map.FlowerRedStands;
        // Switching a stand off does not touch the registry by itself; the stand drops out at the
        // next rescan.
        red.GameObject.SetActive(false);
        Assert.Contains(red, map.Stands);

        map.HandleOnSpawn(null);
        Assert.Empty(oldStands);
        Assert.Empty(oldRed);
        Assert.DoesNotContain(red, map.Stands);
        Assert.Equal([null], map.FlowerRedStands);
        Assert.Equal(1, rescans);
    }

    [Fact]
    public void Items_are_listed_from_their_begin_to_their_removal_whatever_holds_them()
    {
        var map = game.Add<Map>("Map");
        var stand = game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [2]);
        var blue = game.Item(ItemType.FlowerBlue);
        var red = game.Item(ItemType.FlowerRed);
        var secondRed = game.Item(ItemType.FlowerRed);
        Assert.Empty(map.Items);

        // Items begin in this step and are listed in the order they were created, which is also
        // the order FindItem searches, so the first red one wins.
        game.Step(1);
        Assert.Equal([blue, red, secondRed], map.Items);
        Assert.Same(red, map.FindItem(ItemType.FlowerRed));

        stand.AddItem(red);
        Assert.Contains(red, map.Items);
        // Being put on a stand left the item listed; removal takes it off the list at once,
        // without a step.
        stand.RemoveItem(red);
        Assert.Equal([blue, secondRed], map.Items);
        Assert.Same(secondRed, map.FindItem(ItemType.FlowerRed));
        Assert.Null(map.FindItem(ItemType.Perfume));
    }

    [Fact]
    public void The_cashier_is_the_desk_of_the_object_tagged_cashier()
    {
        var desk = game.Create("Cashier desk");
        desk.Tag = "Cashier";
        var cashier = desk.AddComponent<Cashier>();
        var map = game.Add<Map>("Map");

        Assert.Same(cashier, map.Cashier);
    }

    [Fact]
    public void A_second_map_removes_itself_and_never_handles_the_events()
    {
        var first = game.Add<Map>("Map");
        var second = game.Add<Map>("Another map");
        // The flower begins with both maps created. Had the second one gone on listening, it would
        // have listed the flower too.
        game.Item(ItemType.FlowerRed);
        game.Step(1);

        Assert.False(second.IsAlive);
        Assert.Same(first, Map.Instance);
        Assert.Single(first.Items);
        Assert.Empty(second.Items);
    }

    private sealed class Probe : ExtendedBehaviour;
}
