using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.People;

/// <summary>Fixtures for the people who work and shop: workers with stacks, stocked stands, customers with a fixed list.</summary>
internal static class ShopPeopleRig
{
    /// <summary>A person of a category with a stack of three layers of three points on its back.</summary>
    public static (Person Person, T Stack) Worker<T>(this GameTestHarness scene, Vector3 position, Category category = Category.Player, Action<T>? configure = null)
        where T : PersonStack, new()
    {
        var person = PersonRig.Create<Person>(scene, position, p =>
        {
            p.category = category;
            p.leftHandController = p.animationSet!.Controller;
            p.bothHandsController = PersonRig.Controller("Both hands");
        });
        // Volumes meet only when one side moves by itself: the player has a mover, assistants an agent.
        person.GameObject.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        var stack = person.GameObject.AddComponent<T>(s =>
        {
            s.layers = Layers(person.GameObject, 3, 3);
            s.person = person;
            configure?.Invoke(s);
        });
        return (person, stack);
    }

    /// <summary>Layers of points on a back.</summary>
    public static StackLayer[] Layers(GameObject owner, int layers, int points)
    {
        var back = owner.CreateChild("Back", new Vector3(0, 0.6f, -0.3f));
        var result = new StackLayer[layers];
        for (var l = 0; l < layers; l++)
        {
            var list = new Transform[points];
            for (var p = 0; p < points; p++)
                list[p] = back.CreateChild($"Point {l}.{p}", new Vector3(p * 0.2f, l * 0.3f, 0)).Transform;
            result[l] = new StackLayer { layerName = $"Layer {l}", points = list };
        }

        return result;
    }

    /// <summary>A stand from its template with its own name and upgrade name, holding items of its kind.</summary>
    public static Stand Stand(this GameTestHarness scene, Template template, string name, Vector3 position, int items = 0, Template? itemTemplate = null)
    {
        var root = scene.World.Instantiate(template, position, Quaternion.Identity);
        root.Name = name;
        var stand = root.GetComponent<Stand>()!;
        stand.upgradeName = name;
        scene.Step(1);
        for (var i = 0; i < items; i++)
            stand.AddItem(scene.World.Instantiate(itemTemplate ?? ItemTemplates.For(stand.ItemType), position + new Vector3(0, 0, -4), Quaternion.Identity).GetComponent<Item>()!);
        return stand;
    }

    /// <summary>Copies of an item template, lying around.</summary>
    public static List<Item> Items(this GameTestHarness scene, Template template, int count, Vector3 position = default)
    {
        var items = new List<Item>();
        for (var i = 0; i < count; i++)
            items.Add(scene.World.Instantiate(template, position, Quaternion.Identity).GetComponent<Item>()!);
        return items;
    }

    /// <summary>A shopping list with exactly these counts.</summary>
    public static CustomerAI.Needs Needs(int red = 0, int blue = 0, int bouquets = 0, int perfumes = 0) =>
        new(default, default, new GameRandom(1))
        {
            FlowersRed = red,
            FlowersBlue = blue,
            Bouquets = bouquets,
            Perfumes = perfumes,
        };

    /// <summary>A customer from the normal template with a fixed list, leaving through its start point.</summary>
    public static CustomerAI Customer(this GameTestHarness scene, Vector3 position, CustomerAI.Needs needs, Transform? startPoint = null)
    {
        var customer = scene.World.Instantiate(CustomerLooks.Customer, position, Quaternion.Identity).GetComponent<CustomerAI>()!;
        customer._Needs = needs;
        customer.StartPoint = startPoint ?? scene.Create("Start " + position, position).Transform;
        return customer;
    }

    /// <summary>The map, made after the stations so its first scan finds them.</summary>
    public static Map Map(this GameTestHarness scene) => scene.Add<Map>("Map");
}
