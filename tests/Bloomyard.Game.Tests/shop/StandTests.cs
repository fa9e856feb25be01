/*
 * Tests how stands keep their items: slots are filled and emptied from the earliest on, the labels
 * follow, and a full or empty stand answers without failing. It also covers the tutorial tasks
 * that stands complete as a side effect of being used. Stands come from the shop fixtures and are
 * stepped once before items are put on them. Adding, taking and removing then take effect within
 * the call, apart from the destruction of a removed item, which is checked after another step.
 */
using System.Numerics;

namespace Bloomyard.Game.Tests.Shop;

public sealed class StandTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Items_leave_from_the_earliest_slot_and_a_freed_slot_is_refilled_first()
    {
        var stand = game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [3]);
        game.Step(1);
        var items = new[] { game.Item(ItemType.FlowerRed), game.Item(ItemType.FlowerRed), game.Item(ItemType.FlowerRed) };
        foreach (var item in items)
            stand.AddItem(item);
        Assert.True(stand.IsFull);
        Assert.Equal("3/3", stand.capacityText!.Text);

        var extra = game.Item(ItemType.FlowerRed, new Vector3(5, 0, 0));
        // A full stand turns the item away without taking hold of it: the count stays 3 and the
        // item keeps no parent, so it still belongs to whoever brought it.
        stand.AddItem(extra);
        Assert.Equal(3, stand.ItemCount);
        Assert.Null(extra.Transform.Parent);

        Assert.Same(items[0], stand.TakeItem());
        Assert.False(stand.IsFull);
        Assert.Equal("2/3", stand.capacityText.Text);
        // The other items do not move up; the first slot stays empty and the search goes on to the
        // second.
        Assert.Same(items[1], stand.FirstItemOrDefault());

        stand.AddItem(extra);
        // Order goes by slot, not by arrival: the item that came last fills the freed first slot
        // and is now the next to leave.
        Assert.Same(extra, stand.stack[0].Item);
        Assert.Same(stand.upgrades[0].points[0], extra.Transform.Parent);
        Assert.Same(extra, stand.FirstItemOrDefault());
    }

    [Fact]
    public void The_questions_people_ask_every_frame_allocate_nothing()
    {
        var stand = game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [3, 5], [0, 4]);
        var map = game.Add<Map>("Map");
        game.Step(1);
        stand.AddItem(game.Item(ItemType.FlowerRed));

        var answers = 0;
        for (var round = 0; round < 2; round++)
        {
            // The first round warms everything up; only the second is measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                // One pass adds 6: not full gives 0, then capacity 3 + 1 red item + 0 waiting,
                // then 1 for each of the two map queries that find this stand.
                answers += stand.IsFull ? 1 : 0;
                answers += stand.MaxCapacity + stand.ItemTypeCount(ItemType.FlowerRed) + stand.WaitingCustomersCount;
                answers += map.FindStandWithMostItems(ItemType.FlowerRed) == stand ? 1 : 0;
                answers += map.FindStandWithLeastItems(ItemType.FlowerRed) == stand ? 1 : 0;
            }

            // The counter is read before the assertion runs, so the assertion's own allocations
            // are not measured.
            if (round == 1)
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Two rounds of 100 passes at 6 each make 1200, which shows that the measured calls also
        // gave the right answers.
        Assert.Equal(2 * 100 * 6, answers);
    }

    [Fact]
    public void Taking_from_an_empty_stand_gives_none_and_removing_a_stranger_changes_nothing()
    {
        var stand = game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [2]);
        game.Step(1);

        Assert.Null(stand.TakeItem());
        Assert.Null(stand.FirstItemOrDefault());
        var held = game.Item(ItemType.FlowerRed);
        stand.AddItem(held);
        var stranger = game.Item(ItemType.FlowerRed);
        // Removing a held item destroys it, so an item the stand does not hold must be recognised
        // and left alone.
        stand.RemoveItem(stranger);
        // Gives a destruction that waits for the end of the frame the chance to show.
        game.Step(1);

        Assert.Equal(1, stand.ItemCount);
        Assert.True(stranger.IsAlive);
        Assert.Equal(0, stand.ItemTypeCount(ItemType.FlowerBlue));
        Assert.Equal(1, stand.ItemTypeCount(ItemType.FlowerRed));
    }

    [Fact]
    public void Removing_the_last_box_empties_the_stand_and_destroys_the_box()
    {
        var stand = game.Stand<FlowerBoxStand>("Box stand", ItemType.FlowerBoxRed, [2]);
        game.Step(1);
        var box = game.Item(ItemType.FlowerBoxRed);
        stand.AddItem(box);
        var removed = new List<Item>();
        // A named local function, so that the very same handler can be taken off again.
        void Removed(Item item) => removed.Add(item);
        Item.OnRemove += Removed;
        try
        {
            stand.RemoveItem(box);
        }
        finally
        {
            // The event is static and outlives this test; a handler left on it would go on
            // collecting items from other tests.
            Item.OnRemove -= Removed;
        }

        game.Step(1);
        // Comparing the whole list also checks that the removal was announced only once.
        Assert.Equal([box], removed);
        Assert.False(box.IsAlive);
        Assert.Equal(0, stand.ItemCount);
        Assert.Equal("0/2", stand.capacityText!.Text);
        Assert.Null(stand.FirstItemOrDefault());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Flower_stands_complete_their_task_only_while_it_is_current(bool current)
    {
        var tutorial = game.Add<GameTutorial>("Tutorial");
        var first = game.Add<GameTutorialTask>("Task 1", t => t.number = 1);
        var fill = game.Add<GameTutorialTask>("Task 2", t => t.number = 2);
        var stand = game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [3], configure: s => s.gameTutorialTask = fill);
        game.Step(1);
        // Completing the first task makes the second one current, which is the only difference
        // between the two cases.
        if (current)
            first.Completed();

        stand.AddItem(game.Item(ItemType.FlowerRed));

        Assert.Equal(1, stand.ItemCount);
        Assert.Equal(current, fill.IsCompleted);
        // With the fill task done no task is left, so the current one is null; otherwise the
        // tutorial still waits at the first task although the item was accepted.
        Assert.Equal(current ? null : first, tutorial.CurrentTask);
    }

    [Fact]
    public void A_box_stand_completes_its_add_task_on_a_box_and_its_pick_task_on_a_look_at_the_first_box()
    {
        var tutorial = game.Add<GameTutorial>("Tutorial");
        var add = game.Add<GameTutorialTask>("Add task", t => t.number = 1);
        var pick = game.Add<GameTutorialTask>("Pick task", t => t.number = 2);
        var stand = game.Stand<FlowerBoxStand>("Box stand", ItemType.FlowerBoxRed, [2], configure: s =>
        {
            s.addGameTutorialTask = add;
            s.pickGameTutorialTask = pick;
        });
        game.Step(1);

        // A look at an empty stand finds no box and so must not complete the pick task.
        Assert.Null(stand.FirstItemOrDefault());
        Assert.False(pick.IsCompleted);
        var box = game.Item(ItemType.FlowerBoxRed);
        // The box completes the first task and moves the tutorial on, which the next look depends
        // on.
        stand.AddItem(box);
        Assert.True(add.IsCompleted);
        Assert.Same(pick, tutorial.CurrentTask);
        // This query has a side effect: merely looking at the first box completes the pick task,
        // without taking the box. Any new caller of it on a box stand can move the tutorial on.
        Assert.Same(box, stand.FirstItemOrDefault());
        Assert.True(pick.IsCompleted);
    }
}
