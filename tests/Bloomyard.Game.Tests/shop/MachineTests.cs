/*
 * Drives the flower machines through a whole feeding cycle: inputs travel in and count on arrival,
 * a full set starts a batch, and the product lands on the output pile. Most tests wire a machine
 * by hand through Build, while the carrying test uses the complete station looks and a worker.
 * Flowers are handed over with AddItem, then the game is advanced by steps or seconds, and the
 * counters, label and piles are read back. Every test steps the game once after building and
 * before feeding. The harness is a field, and xUnit makes a new instance of the class per test, so
 * no game state carries over between them.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Bloomyard.Game.Tests.People;
using Tolvane.UI;

namespace Bloomyard.Game.Tests.Shop;

public sealed class MachineTests : IDisposable
{
    /// <summary>
    /// Both templates carry a kind other than the red flowers that are fed, so an item found on a
    /// pile can be told apart from the input that led to it.
    /// </summary>
    private static readonly Template Product = new("Bouquet", root => root.AddComponent<Item>(i => i.itemType = ItemType.Bouquet));
    private static readonly Template Input = new("Perfume input", root => root.AddComponent<Item>(i => i.itemType = ItemType.FlowerBlue));

    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Inputs_count_on_arrival_and_the_fourth_starts_a_batch_in_the_next_step()
    {
        var machine = Build<BouquetMachine>();
        var label = machine.itemUI!.text!;
        game.Step(1);
        Assert.Equal("0/4", label.Value);

        // These three start three units from the feed point, so they are still on their way when
        // AddItem returns and the count stays at 0 until they arrive.
        for (var i = 0; i < 3; i++)
            machine.AddItem(Flower(new Vector3(0, 0, 3)));
        Assert.Equal(0, machine.Items);
        Assert.True(game.Headless.StepUntil(() => machine.Items == 3, 3));
        Assert.Equal("3/4", label.Value);
        // Three of four inputs must not start anything, however long the machine waits.
        game.Seconds(3);
        Assert.False(machine.IsProducing);
        Assert.Equal(0, machine.ProduceAutostack!.Count);

        // Fed where it already stands, the fourth arrives at once, inside this call.
        var fourth = Flower(machine.producePoint!.Position);
        machine.AddItem(fourth);
        // Arrival only counts the item. The batch starts in the machine's own next step, which is
        // why 4 is still visible here.
        Assert.Equal(4, machine.Items);
        Assert.False(machine.IsProducing);

        // Starting the batch consumes its four inputs at once: the label falls from 4 to 0 and the
        // fourth flower is destroyed, long before the product is out.
        game.Step(1);
        Assert.False(fourth.IsAlive);
        Assert.True(machine.IsProducing);
        Assert.True(machine.machineAnimation!.GetBool("Produce"));
        Assert.Equal("0/4", label.Value);
    }

    [Fact]
    public void Inputs_fed_during_a_batch_wait_for_the_first_product_and_batches_follow_one_at_a_time()
    {
        var machine = Build<BouquetMachine>();
        game.Step(1);
        for (var i = 0; i < 4; i++)
            machine.AddItem(Flower(machine.producePoint!.Position));
        game.Step(1);
        var firstStart = game.Time;
        // Five more arrive while the first batch runs: four will make the second batch and one is
        // left over, hence the single product pair and the 1/4 at the end.
        for (var i = 0; i < 5; i++)
            machine.AddItem(Flower(machine.producePoint!.Position));
        Assert.Equal(5, machine.Items);

        var starts = new List<float>();
        var products = new List<float>();
        // The first batch is already running, so starting from true keeps it out of the list and
        // only later starts are recorded.
        var wasProducing = true;
        var count = 0;
        // Six seconds leave room for two batches of about two seconds each, and would also show a
        // third one if the leftover input wrongly started it.
        while (game.Time < firstStart + 6)
        {
            game.Step(1);
            if (machine.IsProducing && !wasProducing)
                starts.Add(game.Time);
            if (machine.ProduceAutostack!.Count > count)
            {
                count = machine.ProduceAutostack.Count;
                products.Add(game.Time);
            }

            wasProducing = machine.IsProducing;
        }

        Assert.Equal(2, products.Count);
        Assert.Single(starts);
        Assert.True(starts[0] > products[0], "the second batch must start after the first product");
        // The second batch starts only once the first product is out, so the gap between products
        // is one full batch time plus a few frames at most.
        Assert.InRange(products[1] - products[0], 2f, 2.05f);
        Assert.Equal(1, machine.Items);
        Assert.Equal("1/4", machine.itemUI!.text!.Value);
        Assert.All(machine.ProduceAutostack!.items, item => Assert.Equal(ItemType.Bouquet, item.ItemType));
    }

    [Fact]
    public void A_perfume_machine_piles_every_consumed_input_and_each_batch_takes_two_away()
    {
        var machine = Build<PerfumeMachine>(m =>
        {
            // With two inputs to a batch, three fed flowers pile up three copies; the batch then
            // takes two and leaves one, both on the pile and in the count.
            m.neededItems = 2;
            m.inputAutostack = game.Create("Input pile").AddComponent<Autostack>();
            m.inputItemTemplate = Input;
        });
        game.Step(1);
        for (var i = 0; i < 3; i++)
            machine.AddItem(Flower(machine.producePoint!.Position));
        Assert.Equal(3, machine.inputAutostack!.Count);

        game.Step(1);
        Assert.Equal(1, machine.inputAutostack.Count);
        Assert.Equal(1, machine.Items);

        // A batch started with fewer copies on the pile than it takes leaves the pile empty, quietly.
        machine.inputAutostack.RemoveFirstItem();
        // The count goes from 1 to 2, enough for a batch, but the pile was emptied before this
        // call and is emptied again after it. The second batch therefore starts with 0 copies
        // where it would take 2, and must still deliver its product.
        machine.AddItem(Flower(machine.producePoint!.Position));
        machine.inputAutostack.RemoveFirstItem();
        game.Seconds(4.2f);
        Assert.Equal(0, machine.inputAutostack.Count);
        Assert.Empty(game.Errors);
        Assert.Equal(2, machine.ProduceAutostack!.Count);
    }

    [Fact]
    public void Without_an_animator_the_machine_still_runs_one_batch_at_a_time()
    {
        var machine = Build<BouquetMachine>(m => m.machineAnimation = null);
        game.Step(1);
        for (var i = 0; i < 8; i++)
            machine.AddItem(Flower(machine.producePoint!.Position));

        // The first step starts a batch and leaves four inputs, enough for another. The second
        // step would consume them too if the running batch did not hold it back without an
        // animator to ask.
        game.Step(2);
        Assert.True(machine.IsProducing);
        Assert.Equal(4, machine.Items);
        // Just over one batch time later the first product is out and the second batch has already
        // taken the remaining four.
        game.Seconds(2.05f);
        Assert.Equal(1, machine.ProduceAutostack!.Count);
        Assert.Equal(0, machine.Items);
    }

    // A worker carrying more than a batch stands in the feed area: the machine takes one batch ahead at
    // most, so its label never reads more than it needs, and everything carried is worked off in the end.
    [Theory]
    [InlineData("bouquet", 9, 2, "1/4")]
    [InlineData("perfume", 5, 2, "1/2")]
    public void Fed_more_than_a_batch_the_machine_takes_one_batch_ahead_and_its_label_never_passes_what_it_needs(
        string kind, int carried, int products, string lastLabel)
    {
        PersonRig.Floor(game);
        var root = game.World.Instantiate(kind == "bouquet" ? StationLooks.BouquetMachine : StationLooks.PerfumeMachine, Vector3.Zero, Quaternion.Identity);
        var machine = root.GetComponent<Machine>()!;
        var label = machine.itemUI!.label!;
        // Both cases carry two batches and one item more: 9 is 4 + 4 + 1 and 5 is 2 + 2 + 1, so
        // two products and a label of 1 remain.
        var (person, stack) = game.Worker<GardenerStack>(new Vector3(4, 0, 4), configure: s => s.maxCapacity = carried);
        foreach (var item in game.Items(ItemTemplates.For(machine.ItemType), carried))
            stack.AddItem(item);
        game.Step(1);
        Assert.Equal(carried, stack.ItemsCount);

        // Standing in the area is what starts the handover; until here the worker stood away from
        // it and kept everything.
        person.Transform.Position = root.Transform.Find("Feed area")!.Position;
        var most = 0;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            game.Step(1);
            // The label is read after each step, because a count that passed the limit for a
            // single frame would be gone by the end.
            most = Math.Max(most, int.Parse(label.Text.Split('/')[0], System.Globalization.CultureInfo.InvariantCulture));
        }

        // Equality checks both sides: the machine did fill up a whole batch ahead, and it went no
        // further.
        Assert.Equal(machine.neededItems, most);
        Assert.Equal((0, products, lastLabel), (stack.ItemsCount, machine.ProduceAutostack!.Count, label.Text));
        if (machine is PerfumeMachine perfume)
            Assert.Equal(machine.Items, perfume.inputAutostack!.Count);
        Assert.Empty(game.Errors);
    }

    // A flower comes back from reuse as the same objects: back at the feed point in its new life, the
    // one destroyed on its way must neither count nor be taken.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_item_destroyed_on_its_way_is_not_counted(bool comesBackFromReuse)
    {
        var machine = Build<BouquetMachine>();
        game.Step(1);
        var far = new Vector3(0, 0, 8);
        // Only the copy made from the item template can come back from reuse; the flower built by
        // hand stays dead after its destruction.
        var item = comesBackFromReuse ? game.World.Instantiate(ItemTemplates.FlowerRed, far, Quaternion.Identity).GetComponent<Item>()! : Flower(far);
        machine.AddItem(item);
        game.Step(2);

        game.World.Destroy(item.GameObject);
        game.Step(1);
        // Getting the very same object back is the precondition of this case. Without it the
        // machine would hold a reference to a dead item and the test would prove nothing about
        // reuse.
        if (comesBackFromReuse)
            Assert.Same(item, game.World.Instantiate(ItemTemplates.FlowerRed, machine.producePoint!.Position, Quaternion.Identity).GetComponent<Item>());
        game.Seconds(3);

        Assert.Equal(0, machine.Items);
        Assert.Equal("0/4", machine.itemUI!.text!.Value);
        // The reused flower must survive its stay at the feed point, since nobody fed it to the
        // machine in its new life.
        Assert.Equal(comesBackFromReuse, item.IsAlive);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Wires a machine with a feed point, output pile, animator and label under one root. The
    /// configure callback runs last, so a test can override any of the wiring, such as setting the
    /// animator to null. The number of inputs per batch is left at the machine's own default unless
    /// configure sets it.
    /// </summary>
    private T Build<T>(Action<T>? configure = null)
        where T : Machine, new()
    {
        var root = game.Create(typeof(T).Name, new Vector3(0, 0, 0));
        var point = root.CreateChild("Feed point", new Vector3(0, 1, 0)).Transform;
        var pile = root.CreateChild("Output pile", new Vector3(1.5f, 0, 0)).AddComponent<Autostack>();
        var animator = root.AddComponent<Animator>(a => a.Controller = new AnimatorController("Machine").AddBool("Produce"));
        var label = root.CreateChild("Label").AddComponent<Text>();
        var ui = root.CreateChild("Item UI").AddComponent<ItemUI>(u => u.text = label);
        return root.AddComponent<T>(m =>
        {
            m.inputItemType = ItemType.FlowerRed;
            m.producePoint = point;
            m.produceAutostack = pile;
            m.produceItemTemplate = Product;
            m.machineAnimation = animator;
            m.itemUI = ui;
            configure?.Invoke(m);
        });
    }

    private Item Flower(Vector3 position) => game.Item(ItemType.FlowerRed, position);
}
