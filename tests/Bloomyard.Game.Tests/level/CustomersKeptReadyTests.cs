using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;

namespace Bloomyard.Game.Tests.Level;

public sealed class CustomersKeptReadyTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public CustomersKeptReadyTests() => People.PersonRig.Floor(game);

    public void Dispose() => game.Dispose();

    private GameObject Customer()
    {
        // The same random draws for every copy, should their creation steps take any.
        game.World.Random.Reseed(17);
        return game.World.Instantiate(CustomerLooks.Customer, new Vector3(0f, 0f, -6f), Quaternion.Identity);
    }

    // The turn of looks a customer wears, read from its shirt and trousers.
    private static int Turn(GameObject customer)
    {
        var torso = customer.Transform.Find("Body")!.Find("Torso")!.GameObject.GetComponent<Bloomyard.Engine.Rendering.MeshRenderer>()!;
        var leg = customer.Transform.Find("Body")!.Find("Left leg")!.GameObject.GetComponent<Bloomyard.Engine.Rendering.MeshRenderer>()!;
        var looks = PersonLooks.Customers;
        for (var i = 0; i < looks.Count; i++)
        {
            if (torso.SharedMaterial == looks[i].Shirt && leg.SharedMaterial == looks[i].Trousers)
                return i;
        }

        return -1;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Customers_kept_ready_come_back_first_in_the_next_turns_of_looks_each_as_a_fresh_build_of_its_turn(int copies)
    {
        var world = game.World;
        var turns = PersonLooks.Customers.Count;
        var before = Turn(Customer());
        CustomerLooks.KeepReady(world, copies);
        // Nothing of them is in the scene; the end of the frame puts them with the copies kept for reuse.
        Assert.Single(world.Objects, o => o.IsAlive && o.Name == CustomerLooks.Customer.Name);
        game.Step(1);
        Assert.Equal(copies, world.KeptCopies(CustomerLooks.Customer));

        var revived = new List<GameObject>();
        for (var i = 0; i < copies; i++)
            revived.Add(Customer());
        Assert.Equal(0, world.KeptCopies(CustomerLooks.Customer));
        Assert.Equal(Enumerable.Range(1, copies).Select(i => (before + i) % turns), revived.Select(Turn));

        // A whole round of looks built fresh after them: the one of each revived copy's turn matches it field for field.
        var fresh = new List<GameObject>();
        for (var i = 0; i < turns; i++)
            fresh.Add(Customer());
        foreach (var copy in revived)
            Assert.Empty(CopyComparison.Differences(fresh.Single(f => Turn(f) == Turn(copy)), copy));
    }
}
