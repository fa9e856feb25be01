/*
 * Checks how a GardenFlower bed fills its positions, notices that a flower has gone and grows
 * another after its delay. Each test gets a full bed from the Bed helper, takes flowers away by
 * moving, removing or destroying them, and then lets simulated seconds pass. Times in the tests
 * sit just under or just over the growth delay of about one second.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Garden;

public sealed class GardenFlowerTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_taken_flower_leaves_its_position_empty_at_once_and_regrows_after_the_growth_delay()
    {
        var bed = Bed(1);
        var hand = scene.Create("Hand").Transform;
        var flower = bed.flowers[0].item!;

        flower.Move(hand);
        Assert.Null(bed.flowers[0].item);
        Assert.Null(bed.FindFirstFlower());

        // After 0.95 seconds the position must still be empty; the next 0.1 brings the total to
        // 1.05, just past the delay.
        scene.Seconds(0.95f);
        Assert.Null(bed.flowers[0].item);
        scene.Seconds(0.1f);
        var regrown = bed.flowers[0].item;
        Assert.NotNull(regrown);
        Assert.NotSame(flower, regrown);
        Assert.Same(bed.points[0], regrown!.Transform.Parent);
        Assert.Equal(ItemType.FlowerRed, regrown.ItemType);
    }

    [Fact]
    public void Emptied_positions_regrow_one_at_a_time_in_position_order()
    {
        var bed = Bed(4);
        var third = bed.flowers[2].item!;
        var first = bed.flowers[0].item!;
        // The third flower goes before the first, so regrowth in order of removal would fill index
        // 2 first and fail the checks below.
        third.Remove();
        first.Remove();

        scene.Seconds(1.05f);
        Assert.NotNull(bed.flowers[0].item);
        Assert.Null(bed.flowers[2].item);
        scene.Seconds(1.05f);
        Assert.NotNull(bed.flowers[2].item);
    }

    [Fact]
    public void The_first_flower_is_found_in_position_order_and_none_on_an_empty_bed()
    {
        var bed = Bed(4);
        var second = bed.flowers[1].item!;
        var fourth = bed.flowers[3].item!;
        bed.flowers[0].item!.Remove();
        bed.flowers[2].item!.Remove();
        scene.Step(1);
        Assert.Same(second, bed.FindFirstFlower());

        second.Remove();
        fourth.Remove();
        scene.Step(1);
        Assert.Null(bed.FindFirstFlower());
    }

    [Fact]
    public void A_flower_destroyed_by_other_means_regrows_and_other_items_change_nothing()
    {
        var bed = Bed(2);
        // This flower has the bed's item type but never belonged to it, so moving it must not
        // empty a position.
        var stranger = scene.World.Instantiate(ItemTemplates.FlowerRed).GetComponent<Item>()!;
        stranger.Move(scene.Create("Hand").Transform);
        Assert.All(bed.flowers, f => Assert.NotNull(f.item));

        // Destroying the object directly bypasses Move and Remove, so the bed has to notice the
        // loss without either call.
        scene.World.Destroy(bed.flowers[1].item!.GameObject);
        scene.Seconds(1.05f);
        Assert.True(Component.Exists(bed.flowers[1].item));
    }

    [Fact]
    public void A_bed_switched_off_during_a_regrowth_regrows_when_it_is_switched_on_again()
    {
        var bed = Bed(1);
        bed.flowers[0].item!.Remove();
        // Half a second leaves the regrowth under way when the bed is switched off.
        scene.Seconds(0.5f);

        bed.GameObject.SetActive(false);
        scene.Seconds(2f);
        bed.GameObject.SetActive(true);
        // A whole delay passes after reactivation, so the test holds whether or not the half
        // second before the switch-off still counts.
        scene.Seconds(1.05f);

        Assert.True(Component.Exists(bed.flowers[0].item));
    }

    /// <summary>
    /// Builds a bed with its positions half a unit apart and returns it full, so callers may use
    /// each position's item without a null check. Simulated time has already passed when it
    /// returns: four positions take 4 * 1.05 + 0.1 = 4.3 seconds.
    /// </summary>
    private GardenFlower Bed(int positions)
    {
        var bedObject = scene.Create("Bed");
        var points = new Transform[positions];
        for (var i = 0; i < positions; i++)
            points[i] = bedObject.CreateChild($"Position {i}", new Vector3(i * 0.5f, 0f, 0f)).Transform;
        var bed = bedObject.AddComponent<GardenFlower>(f =>
        {
            f.itemType = ItemType.FlowerRed;
            f.flowerTemplate = ItemTemplates.FlowerRed;
            f.points = points;
        });
        // Fill every position: one flower per growth delay.
        scene.Seconds(positions * 1.05f + 0.1f);
        Assert.All(bed.flowers, f => Assert.NotNull(f.item));
        return bed;
    }
}
