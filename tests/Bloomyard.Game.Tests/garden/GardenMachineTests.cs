/*
 * Checks how a GardenMachine turns cut plants into flowers, four cuts of a colour for one, and
 * packs them into boxes at its positions. Cuts reach the machine without any contact, so tests cut
 * plants placed away from it. Packing runs over several frames: a position is reserved, a box is
 * opened there, and the flower goes in. Tests therefore step a few frames before they look at the
 * stack, or stop midway on purpose to test the reservation.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Garden;

public sealed class GardenMachineTests : IDisposable
{
    private readonly GameTestHarness scene = new();
    private readonly GardenMachine machine;
    /// <summary>
    /// Counts the static OnStackFull event, which any box in the world can raise; the constructor
    /// subscribes and Dispose unsubscribes.
    /// </summary>
    private int fullBoxes;

    public GardenMachineTests()
    {
        machine = GardenLooks.Machine(scene.World, Vector3.Zero, Quaternion.Identity);
        GardenMachineBoxStack.OnStackFull += CountFull;
        scene.Step(1);
    }

    public void Dispose()
    {
        GardenMachineBoxStack.OnStackFull -= CountFull;
        scene.Dispose();
    }

    [Fact]
    public void Three_cuts_do_nothing_and_the_fourth_puts_a_flower_into_a_new_box_at_the_first_position()
    {
        Cut(ItemType.FlowerRed, 3);
        scene.Step(3);
        Assert.Equal(0, machine.ItemCount);
        // The three cuts are kept towards the next flower, so a single further cut completes it.
        Assert.Equal(3, machine.gardenFlowerReds);

        Cut(ItemType.FlowerRed, 1);
        scene.Step(3);

        var box = machine.stack[0].box!;
        Assert.Equal(ItemType.FlowerBoxRed, box.ItemType);
        Assert.Equal(1, box.ItemTypeCount(ItemType.FlowerRed));
        Assert.Equal(1, machine.flowerBoxRed);
        Assert.Equal(1, machine.ItemCount);
        Assert.Same(machine.points[0], box.Transform.Parent);
        Assert.Equal(0, machine.gardenFlowerReds);
    }

    [Fact]
    public void Eight_cuts_of_a_colour_in_one_frame_make_one_flower_in_that_frame_and_another_in_the_next()
    {
        Cut(ItemType.FlowerBlue, 8);
        scene.Step(1);
        // One flower per frame uses four of the eight cuts, leaving four for the next frame.
        Assert.Equal(4, machine.gardenFlowerBlues);
        Assert.Single(Flowers(ItemType.FlowerBlue));
        scene.Step(1);
        Assert.Equal(0, machine.gardenFlowerBlues);
        scene.Step(2);

        Assert.Equal(2, machine.stack[0].box!.ItemTypeCount(ItemType.FlowerBlue));
        Assert.Equal(1, machine.flowerBoxBlue);
    }

    [Fact]
    public void Grass_cuts_are_ignored()
    {
        // The Cut helper maps this kind to a grass tuft.
        Cut(ItemType.None, 8);
        scene.Step(3);

        Assert.Equal(0, machine.gardenFlowerReds + machine.gardenFlowerBlues);
        Assert.Equal(0, machine.ItemCount);
    }

    [Fact]
    public void Twenty_cuts_fill_the_first_box_once_and_the_24th_opens_a_second_at_the_next_position()
    {
        // Twenty cuts make five flowers, which is a full box. The sixth flower, from cuts 21 to
        // 24, needs another.
        CutOneFrameAtATime(ItemType.FlowerRed, 20);
        Assert.True(machine.stack[0].box!.IsFull);
        Assert.Equal(1, fullBoxes);
        Assert.Equal(1, machine.ItemCount);

        CutOneFrameAtATime(ItemType.FlowerRed, 4);
        Assert.Equal(1, fullBoxes);
        Assert.Equal(2, machine.ItemCount);
        Assert.Equal(1, machine.stack[1].box!.ItemsCount);
        Assert.Equal(ItemType.FlowerBoxRed, machine.stack[1].box!.ItemType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_box_limit_a_flower_goes_into_a_box_with_room_or_is_discarded(bool oneHasRoom)
    {
        // Sixty cuts make 15 flowers, which fill three boxes of five, the limit for a colour.
        CutOneFrameAtATime(ItemType.FlowerRed, 4 * 15);
        Assert.Equal(3, machine.flowerBoxRed);
        // Taking one flower from the middle box leaves a single free place, which the next flower
        // must find.
        if (oneHasRoom)
            machine.stack[1].box!.TakeItem()!.Remove();
        scene.Step(1);
        var removed = new List<Item>();
        // The subscription comes after the flower taken above was removed, so that one is not
        // counted as discarded.
        Item.OnRemove += removed.Add;
        try
        {
            CutOneFrameAtATime(ItemType.FlowerRed, 4);
        }
        finally
        {
            Item.OnRemove -= removed.Add;
        }

        Assert.Equal(3, machine.flowerBoxRed);
        Assert.Equal(3, machine.ItemCount);
        Assert.All(machine.stack.Take(3), e => Assert.True(e.box!.IsFull));
        // With room in a box nothing is thrown away; without it exactly the new flower is removed,
        // and both cases end with three full boxes.
        Assert.Equal(oneHasRoom ? 0 : 1, removed.Count);
        Assert.All(removed, f => Assert.Equal(ItemType.FlowerRed, f.ItemType));
    }

    [Fact]
    public void Taking_a_kind_takes_the_box_at_its_last_position_and_counts_it_out()
    {
        // Red at positions 1 and 3 (the first one full), blue at 2.
        CutOneFrameAtATime(ItemType.FlowerRed, 20);
        CutOneFrameAtATime(ItemType.FlowerBlue, 4);
        CutOneFrameAtATime(ItemType.FlowerRed, 4);
        Assert.Equal(ItemType.FlowerBoxRed, machine.stack[2].box!.ItemType);
        // Kept before the call, because the position no longer holds the box afterwards.
        var third = machine.stack[2].box!.item;

        var taken = machine.TakeItem(ItemType.FlowerBoxRed);

        Assert.Same(third, taken);
        Assert.Null(machine.stack[2].box);
        Assert.Equal(1, machine.flowerBoxRed);
        Assert.Equal(1, machine.ItemTypeCount(ItemType.FlowerBoxRed));
        Assert.Equal(1, machine.ItemTypeCount(ItemType.FlowerBoxBlue));
        // Without a kind the machine also takes from the end: the blue box at the second position
        // goes before the red one at the first.
        Assert.Same(machine.stack[1].box!.item, machine.TakeItem());
        Assert.Equal(0, machine.flowerBoxBlue);
        Assert.Null(machine.TakeItem(ItemType.FlowerBoxBlue));
    }

    [Fact]
    public void A_taken_box_leaves_its_position_for_the_next_new_box()
    {
        CutOneFrameAtATime(ItemType.FlowerRed, 4);
        var box = machine.TakeItem(ItemType.FlowerBoxRed)!;
        box.Move(scene.Create("Stand").Transform);

        CutOneFrameAtATime(ItemType.FlowerRed, 4);

        // The box on the stand still holds one flower, so the second flower went into a new box
        // and not into the one carried away.
        Assert.Equal(1, box.GetComponent<GardenMachineBoxStack>()!.ItemsCount);
        Assert.NotSame(box, machine.stack[0].box!.item);
        // The count fell to zero when the box was taken and rose again with the new one.
        Assert.Equal(1, machine.flowerBoxRed);
    }

    [Fact]
    public void Two_routines_reaching_the_same_empty_position_in_one_frame_open_their_boxes_at_different_positions()
    {
        // Both colours reach four cuts before the same frame, so their routines look for an empty
        // position while no box is registered yet.
        Cut(ItemType.FlowerRed, 4);
        Cut(ItemType.FlowerBlue, 4);
        scene.Step(4);

        Assert.Equal(ItemType.FlowerBoxRed, machine.stack[0].box!.ItemType);
        Assert.Equal(ItemType.FlowerBoxBlue, machine.stack[1].box!.ItemType);
        Assert.Equal(1, machine.stack[0].box!.ItemsCount);
        Assert.Equal(1, machine.stack[1].box!.ItemsCount);
        // Two boxes opened at one position would show here as two children.
        Assert.All(machine.points, p => Assert.InRange(p.ChildCount, 0, 1));
        Assert.Equal(2, scene.World.FindObjectsOfType<GardenMachineBoxStack>().Count);
        // A reservation left behind would block its position for later boxes.
        Assert.All(machine.stack, e => Assert.False(e.IsReserved));
    }

    [Fact]
    public void Routines_of_one_colour_in_consecutive_frames_share_the_box_being_opened()
    {
        Cut(ItemType.FlowerRed, 4);
        // One frame is enough to reserve a position but not to register the box, so the second
        // flower arrives while the box is still being opened.
        scene.Step(1);
        Cut(ItemType.FlowerRed, 4);
        scene.Step(4);

        Assert.Equal(1, machine.ItemCount);
        Assert.Equal(2, machine.stack[0].box!.ItemsCount);
        Assert.Single(scene.World.FindObjectsOfType<GardenMachineBoxStack>());
    }

    [Fact]
    public void A_machine_switched_off_while_opening_a_box_leaves_no_unregistered_box_behind()
    {
        Cut(ItemType.FlowerRed, 4);
        scene.Step(1);
        // Confirms that the switch-off below really comes in the middle of an opening.
        Assert.True(machine.stack[0].IsReserved);

        machine.GameObject.SetActive(false);
        scene.Step(1);
        machine.GameObject.SetActive(true);
        Cut(ItemType.FlowerRed, 4);
        scene.Step(4);

        Assert.False(machine.stack[0].IsReserved);
        // Inactive objects are included, so a half-opened box hidden with the machine would be
        // counted too.
        Assert.Single(scene.World.FindObjectsOfType<GardenMachineBoxStack>(includeInactive: true));
        Assert.Equal(1, machine.stack[0].box!.ItemsCount);
        Assert.Equal(1, machine.flowerBoxRed);
    }

    private void CountFull() => fullBoxes++;

    /// <summary>
    /// Spreads the cuts over frames so that each flower is made before cuts for the next pile up.
    /// The three closing steps let the last flower reach its box.
    /// </summary>
    private void CutOneFrameAtATime(ItemType kind, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Cut(kind, 1);
            scene.Step(1);
        }

        scene.Step(3);
    }

    private void Cut(ItemType kind, int count)
    {
        var template = kind switch
        {
            ItemType.FlowerRed => GardenLooks.PlantRed,
            ItemType.FlowerBlue => GardenLooks.PlantBlue,
            _ => GardenLooks.GrassTuft,
        };
        // The plants stand ten units from the machine and are cut by a direct call, all within the
        // current frame when count is above one.
        for (var i = 0; i < count; i++)
            scene.World.Instantiate(template, new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<GardenItem>()!.Cut();
    }

    private List<Item> Flowers(ItemType kind) =>
        scene.World.FindObjectsOfType<Item>().Where(i => i.ItemType == kind && i.IsAlive).ToList();
}
