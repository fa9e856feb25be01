/*
 * Checks how a trashcan empties the stack of a person who stands in it: a wait first, then one
 * item a frame, with the loading animation shown only while there is something to take. Each test
 * puts the trashcan at x = 3 and a worker at x = -3, fills the stack, then moves the person by
 * setting the position. A step must follow each move before the trashcan's state is read, because
 * entering and leaving are noticed only as the scene runs.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Game.Tests.People;

namespace Bloomyard.Game.Tests.Items;

public sealed class TrashcanTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public TrashcanTests() => PersonRig.Floor(scene);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void After_the_delay_one_item_goes_every_frame_and_is_removed_in_that_frame()
    {
        var trashcan = scene.World.Instantiate(TrashcanLooks.Trashcan, new Vector3(3, 0, 0), Quaternion.Identity).GetComponent<Trashcan>()!;
        var (person, stack) = scene.Worker<PlayerGardenerStack>(new Vector3(-3, 0, 0));
        var items = scene.Items(ItemTemplates.FlowerRed, 5);
        foreach (var item in items)
            stack.AddItem(item);
        scene.Step(1);

        var entered = scene.Time;
        person.Transform.Position = new Vector3(3.5f, 0, 0);
        scene.Step(1);
        Assert.Same(stack, trashcan.PlayerGardenerStack);
        Assert.True(trashcan.loadingAnimation!.GetBool("Visible"));

        var gone = new List<int>();
        var firstGone = 0f;
        for (var frame = 0; frame < 75; frame++)
        {
            // Counted before the step, so the first entry already holds the state after the step
            // of entering.
            gone.Add(items.Count(i => !i.IsAlive));
            // The zero check keeps the earliest time, even if the count stayed at 1 for several
            // frames.
            if (gone[^1] == 1 && firstGone == 0f)
                firstGone = scene.Time;
            scene.Step(1);
        }

        // Nothing for one second (counted from the frame of entering), then one item in each of five frames.
        Assert.InRange(firstGone - entered, 1f - 1e-4f, 1f + 1e-4f);
        var start = gone.IndexOf(1);
        Assert.All(gone.Take(start), g => Assert.Equal(0, g));
        // The repeated 5 shows that the count rests once the stack is empty.
        Assert.Equal([1, 2, 3, 4, 5, 5], gone.Skip(start).Take(6));
        Assert.Empty(trashcan.items);
        Assert.False(trashcan.loadingAnimation.GetBool("Visible"));
    }

    [Fact]
    public void Leaving_and_coming_back_starts_the_wait_again_and_an_empty_stack_does_not_load()
    {
        var trashcan = scene.World.Instantiate(TrashcanLooks.Trashcan, new Vector3(3, 0, 0), Quaternion.Identity).GetComponent<Trashcan>()!;
        var (person, stack) = scene.Worker<PlayerGardenerStack>(new Vector3(-3, 0, 0));
        foreach (var item in scene.Items(ItemTemplates.FlowerBlue, 2))
            stack.AddItem(item);
        scene.Step(1);

        person.Transform.Position = new Vector3(3.5f, 0, 0);
        scene.Seconds(0.8f);
        person.Transform.Position = new Vector3(-3, 0, 0);
        scene.Step(1);
        Assert.Null(trashcan.PlayerGardenerStack);
        Assert.False(trashcan.loadingAnimation!.GetBool("Visible"));
        person.Transform.Position = new Vector3(3.5f, 0, 0);
        // Two stays of 0.8 s make 1.6 s, past the one-second wait if time added up; both items
        // still being there proves that leaving reset it. The next 0.3 s brings this stay to 1.1
        // s, enough for both to go.
        scene.Seconds(0.8f);
        Assert.Equal(2, stack.ItemsCount);
        scene.Seconds(0.3f);
        Assert.Equal(0, stack.ItemsCount);

        person.Transform.Position = new Vector3(-3, 0, 0);
        scene.Step(1);
        person.Transform.Position = new Vector3(3.5f, 0, 0);
        scene.Step(1);
        Assert.False(trashcan.loadingAnimation.GetBool("Visible"));
    }
}
