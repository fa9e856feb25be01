using System.Numerics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The two customer templates, normal and VIP: a primitive body walking on a path agent, a stack of
/// three layers on the back, a carry point in front for the package, and the six bubbles over the head,
/// all hidden. Normal customers take turns wearing the customer looks.
/// </summary>
public static class CustomerLooks
{
    /// <summary>Walking speed of customers.</summary>
    public const float WalkSpeed = 2.2f;

    /// <summary>Seconds a customer takes to pick one item from a stand.</summary>
    public const float PickDelay = 1f;

    private static readonly float[] PointX = [0f, -0.17f, 0.17f];
    private const float LayerHeight = 0.3f;

    private static int nextLook;

    /// <summary>A customer whose list holds no bouquet; one that walked out comes back as the next, in the next look.</summary>
    public static Template Customer { get; } = new("Customer", root => Build(root, PersonLooks.Customer(nextLook++)), static root => Renew(root, PersonLooks.Customer(nextLook++)));

    /// <summary>A customer whose list holds a bouquet; one that walked out comes back as the next.</summary>
    public static Template Vip { get; } = new("Customer VIP", root => Build(root, PersonLooks.Vip), static root => Renew(root, PersonLooks.Vip));

    /// <summary>
    /// Builds copies of the customer and keeps them for reuse without making them, so the first customers
    /// come back from reuse rather than being built in the frames they walk in with: those of the first
    /// stand bought, busy enough. They wear the looks freshly built ones would have worn.
    /// </summary>
    public static void KeepReady(World world, int copies)
    {
        // Destroyed before the build ends, none of a copy's components is ever created.
        using (world.BeginBuild())
        {
            for (var i = 0; i < copies; i++)
                world.DestroyImmediate(world.Instantiate(Customer));
        }

        // A kept copy takes its look when it comes back: the builds above wore none that is seen.
        nextLook -= copies;
    }

    // What a customer's visit changed on it, put back as the builder left it.
    private static void Renew(GameObject root, PersonLook look)
    {
        PersonLooks.Dress(root, look);
        var customer = root.GetComponent<CustomerAI>()!;
        customer.Renew();
        customer.agent!.Speed = WalkSpeed;
        customer.customerStack!.Renew();
        root.Transform.Find("Body")!.GameObject.GetComponent<PersonBody>()!.Renew();
        BubbleLooks.Renew(root.Transform.Find("Bubbles")!);
    }

    private static void Build(GameObject root, PersonLook look)
    {
        var animator = PersonLooks.AddBody(root, look);
        var feet = root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            // The feet look for the stations' areas; other people's feet and carried things are not theirs.
            s.IgnoresMovers = true;
            s.Radius = 0.25f;
            s.Center = new Vector3(0f, 0.3f, 0f);
        });
        var agent = root.AddComponent<PathAgent>(a =>
        {
            // The walk's own pace from the start, as it comes back to with reuse.
            a.Speed = WalkSpeed;
            a.Radius = 0.25f;
            a.AngularSpeed = 540f;
            a.Acceleration = 12f;
        });

        var back = root.CreateChild("Stack", PersonLooks.BackOfStack);
        var layers = new StackLayer[3];
        for (var l = 0; l < layers.Length; l++)
        {
            var points = new Transform[PointX.Length];
            for (var p = 0; p < points.Length; p++)
                points[p] = back.CreateChild($"Layer {l} point {p}", new Vector3(PointX[p], l * LayerHeight, 0f)).Transform;
            layers[l] = new StackLayer { layerName = $"Layer {l}", points = points };
        }

        var carry = root.CreateChild("Carry point", new Vector3(0f, 0.5f, 0.32f));
        var head = root.CreateChild("Bubbles");
        var red = BubbleLooks.Kind(head, ItemType.FlowerRed);
        var blue = BubbleLooks.Kind(head, ItemType.FlowerBlue);
        var bouquet = BubbleLooks.Kind(head, ItemType.Bouquet);
        var perfume = BubbleLooks.Kind(head, ItemType.Perfume);
        var cashier = BubbleLooks.Cashier(head);
        var happy = BubbleLooks.Happy(head);

        var stack = root.AddComponent<CustomerStack>(s =>
        {
            s.layers = layers;
            s.maxCapacity = 9;
            s.pickingItemDelay = PickDelay;
        });
        var customer = root.AddComponent<CustomerAI>(c =>
        {
            c.category = Category.Customer;
            c.walkSpeed = WalkSpeed;
            c.groundCollider = feet;
            c.agent = agent;
            c.customerStack = stack;
            c.flowersRedUI = red;
            c.flowersBlueUI = blue;
            c.bouquetsUI = bouquet;
            c.perfumesUI = perfume;
            c.carryPoint = carry.Transform;
            c.cashierGUI = cashier;
            c.happyGUI = happy;
            PersonLooks.UseAnimations(c, animator);
        });
        stack.person = customer;
        stack.customerAI = customer;
    }
}
