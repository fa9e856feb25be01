using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// Dresses a person template: a toy-like body of primitives about 1.1 units tall (legs, torso,
/// arms, head with hair and eyes, an optional hat and a VIP crown) posed by <see cref="PersonBody"/>,
/// the animator that holds the people's parameters, and the looks every kind of person wears.
/// </summary>
public static class PersonLooks
{
    /// <summary>Height of the hip joints above the feet.</summary>
    public const float HipHeight = 0.38f;

    /// <summary>Height of the top of the head (without hat or crown).</summary>
    public const float Height = 1.1f;

    /// <summary>Seconds the "Win" jump takes.</summary>
    public const float WinLength = 0.6f;

    /// <summary>Where a carried stack starts on the back, in the person's space.</summary>
    public static readonly Vector3 BackOfStack = new(0f, 0.55f, -0.26f);

    private static readonly Material Skin = new("Skin", Palette.Skin);
    private static readonly Material Eye = new("Eye", Palette.Eye);
    private static readonly Material Shoe = new("Shoe", Palette.Shoe);
    private static readonly Material Gold = new("Crown gold", Palette.CoinGold);

    /// <summary>The animation set while carrying with one hand (and while not carrying).</summary>
    public static AnimatorController OneHand { get; } = Controller("Person one hand", "Carry one hand");

    /// <summary>The animation set while carrying with both hands.</summary>
    public static AnimatorController BothHands { get; } = Controller("Person both hands", "Carry both hands");

    /// <summary>The shop keeper the player steers.</summary>
    public static PersonLook Player { get; } = new("Player", shirt: "#ff7043", trousers: "#3d5a80", hair: "#5b3a29");

    /// <summary>The hired cashier, in the cash desk's green.</summary>
    public static PersonLook Cashier { get; } = new("Cashier", shirt: "#2e9e5b", trousers: "#2f3b4c", hair: "#1f1f24");

    /// <summary>A hired gardener, in work clothes with a straw hat.</summary>
    public static PersonLook Gardener { get; } = new("Gardener", shirt: "#8d6e3f", trousers: "#556b2f", hair: "#a0522d", hat: "#e8c872");

    /// <summary>A VIP customer, in purple with a golden crown on dark hair, so the crown stands out from above.</summary>
    public static PersonLook Vip { get; } = new("VIP customer", shirt: "#8e44ad", trousers: "#2d2d3a", hair: "#2b1d14", isVip: true);

    /// <summary>The looks ordinary customers take turns wearing, none of them an assistant's or the player's colour.</summary>
    public static IReadOnlyList<PersonLook> Customers { get; } =
    [
        new("Customer sky", shirt: "#5bc0eb", trousers: "#4a4e69", hair: "#3b2a20"),
        new("Customer lemon", shirt: "#fde74c", trousers: "#6b705c", hair: "#7a4b2a"),
        new("Customer lilac", shirt: "#c3a6ff", trousers: "#4a4e69", hair: "#2b1d14"),
        new("Customer rose", shirt: "#ff8fab", trousers: "#5c677d", hair: "#e0b070"),
        new("Customer mint", shirt: "#7ad3c9", trousers: "#6b4f3f", hair: "#4b3621"),
    ];

    /// <summary>The n-th customer look, wrapping round the list (any whole number works).</summary>
    public static PersonLook Customer(int n) => Customers[((n % Customers.Count) + Customers.Count) % Customers.Count];

    /// <summary>
    /// Builds the body under a template's root and adds the root's animator (with the one-hand set).
    /// Returns the animator, for the person's <c>animationSet</c>.
    /// </summary>
    public static Animator AddBody(GameObject root, PersonLook look)
    {
        var animator = root.AddComponent<Animator>(a => a.Controller = OneHand);
        var body = root.CreateChild("Body");
        var torso = body.CreateChild("Torso", new Vector3(0f, HipHeight, 0f));
        LevelShapes.Add(torso, PrimitiveShape.Capsule, new Vector3(0f, 0.2f, 0f), new Vector3(0.72f, 0.5f, 0.6f), look.Shirt, castShadow: true);

        var head = torso.CreateChild("Head", new Vector3(0f, 0.42f, 0f));
        LevelShapes.Add(head, PrimitiveShape.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f), Skin);
        LevelShapes.Add(head, PrimitiveShape.Sphere, new Vector3(0f, 0.21f, -0.03f), new Vector3(0.32f, 0.2f, 0.32f), look.Hair);
        LevelShapes.Add(head, PrimitiveShape.Sphere, new Vector3(-0.06f, 0.15f, 0.135f), new Vector3(0.05f, 0.06f, 0.03f), Eye);
        LevelShapes.Add(head, PrimitiveShape.Sphere, new Vector3(0.06f, 0.15f, 0.135f), new Vector3(0.05f, 0.06f, 0.03f), Eye);
        if (look.Hat is { } hat)
        {
            LevelShapes.Add(head, PrimitiveShape.Cylinder, new Vector3(0f, 0.27f, 0f), new Vector3(0.5f, 0.03f, 0.5f), hat);
            LevelShapes.Add(head, PrimitiveShape.Cylinder, new Vector3(0f, 0.32f, 0f), new Vector3(0.26f, 0.1f, 0.26f), hat);
        }

        if (look.IsVip)
        {
            // A band wider than the hair with five points round it, big enough to read at the camera's distance.
            LevelShapes.Add(head, PrimitiveShape.Cylinder, new Vector3(0f, 0.32f, 0f), new Vector3(0.28f, 0.09f, 0.28f), Gold);
            for (var i = 0; i < 5; i++)
            {
                var angle = i * MathF.PI * 2f / 5f;
                LevelShapes.Add(head, PrimitiveShape.Cone, new Vector3(0.11f * MathF.Sin(angle), 0.42f, 0.11f * MathF.Cos(angle)), new Vector3(0.08f, 0.12f, 0.08f), Gold);
            }
        }

        var leftArm = Arm(torso, "Left arm", -0.23f, look);
        var rightArm = Arm(torso, "Right arm", 0.23f, look);
        var leftLeg = Leg(body, "Left leg", -0.09f, look);
        var rightLeg = Leg(body, "Right leg", 0.09f, look);

        body.AddComponent<PersonBody>(b =>
        {
            b.animator = animator;
            b.torso = torso.Transform;
            b.head = head.Transform;
            b.leftArm = leftArm;
            b.rightArm = rightArm;
            b.leftLeg = leftLeg;
            b.rightLeg = rightLeg;
        });
        return animator;
    }

    /// <summary>Gives a person the animator <see cref="AddBody"/> made and the two carrying sets.</summary>
    /// <summary>Puts a look's clothes and hair on a body built by <see cref="AddBody"/> for a look of the same shape.</summary>
    public static void Dress(GameObject root, PersonLook look)
    {
        var torso = root.Transform.Find("Body")!.Find("Torso")!;
        Wear(torso, 0, look.Shirt);
        Wear(torso.Find("Head")!, 1, look.Hair);
        Wear(torso.Find("Left arm")!, 0, look.Shirt);
        Wear(torso.Find("Right arm")!, 0, look.Shirt);
        var body = torso.Parent!;
        Wear(body.Find("Left leg")!, 0, look.Trousers);
        Wear(body.Find("Right leg")!, 0, look.Trousers);
    }

    public static void UseAnimations(Person person, Animator animator)
    {
        person.animationSet = animator;
        person.leftHandController = OneHand;
        person.bothHandsController = BothHands;
    }

    // The shape at an index among a part's shapes, in the order the body adds them, takes a material.
    private static void Wear(Transform part, int shape, Material material)
    {
        var components = part.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer && shape-- == 0)
            {
                renderer.SharedMaterial = material;
                return;
            }
        }
    }

    private static Transform Arm(GameObject torso, string name, float x, PersonLook look)
    {
        var arm = torso.CreateChild(name, new Vector3(x, 0.38f, 0f));
        LevelShapes.Add(arm, PrimitiveShape.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.2f, 0.34f, 0.2f), look.Shirt);
        LevelShapes.Add(arm, PrimitiveShape.Sphere, new Vector3(0f, -0.31f, 0f), new Vector3(0.1f), Skin);
        return arm.Transform;
    }

    private static Transform Leg(GameObject body, string name, float x, PersonLook look)
    {
        var leg = body.CreateChild(name, new Vector3(x, HipHeight, 0f));
        LevelShapes.Add(leg, PrimitiveShape.Capsule, new Vector3(0f, -0.18f, 0f), new Vector3(0.28f, 0.4f, 0.28f), look.Trousers);
        LevelShapes.Add(leg, PrimitiveShape.Sphere, new Vector3(0f, -0.35f, 0.03f), new Vector3(0.14f, 0.07f, 0.19f), Shoe);
        return leg.Transform;
    }

    private static AnimatorController Controller(string name, string carryState)
    {
        var controller = new AnimatorController(name)
            .AddBool("Carry").AddBool("Wave").AddBool("Drive").AddBool("Float")
            .AddFloat("MovementSpeed", 1f).AddFloat("MoveX").AddFloat("MoveY").AddTrigger("Win");
        controller.AddLayer("Base")
            .AddState("Move", 1f)
            .AddState(PersonBody.WinState, WinLength, loop: false)
            .AddTransition(null, PersonBody.WinState, new AnimatorCondition("Win", AnimatorConditionMode.If))
            .AddTransition(new AnimatorTransition(PersonBody.WinState, "Move", [], ExitTime: 1f));
        controller.AddLayer("Legs").AddState("Walk", 1f);
        controller.AddLayer("Upper body", 0f).AddState(carryState, 1f);
        return controller;
    }
}
