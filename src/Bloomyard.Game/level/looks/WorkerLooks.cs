using System.Numerics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The looks of the people who work in the shop: the carrying stack on a worker's back, and the two
/// hired assistants — a cashier and a gardener — each a body on a path agent, hidden until hired.
/// Place an assistant anywhere on the walkable floor; the gardener is best placed near the beds.
/// </summary>
public static class WorkerLooks
{
    /// <summary>Layers of a worker's back stack: room for the largest carrying upgrade.</summary>
    public const int BackLayers = 5;

    // Small enough that a gardener standing on a bed's flower touches that flower only, so the one it
    // chose is the one it picks.
    private const float FeetRadius = 0.05f;

    private static readonly float[] PointX = [0f, -0.17f, 0.17f];
    private const float LayerHeight = 0.3f;

    /// <summary>The hired cashier.</summary>
    public static Template Cashier { get; } = new("Cashier Assistant", root =>
    {
        var (animator, feet, agent, model) = Assistant(root, PersonLooks.Cashier);
        var cashier = root.AddComponent<CashierAI>(c => Hire(c, AssistanceType.Cashier, feet, agent, model));
        PersonLooks.UseAnimations(cashier, animator);
    });

    /// <summary>A hired gardener with its back stack.</summary>
    public static Template Gardener { get; } = new("Gardener Assistant", root =>
    {
        var (animator, feet, agent, model) = Assistant(root, PersonLooks.Gardener);
        var stack = root.AddComponent<GardenerAIStack>(s => s.layers = Back(model));
        var gardener = root.AddComponent<GardenerAI>(g =>
        {
            Hire(g, AssistanceType.Gardener, feet, agent, model);
            g.gardenerAIStack = stack;
        });
        PersonLooks.UseAnimations(gardener, animator);
        stack.person = gardener;
    });

    /// <summary>The stack points on the back of a body that faces +z, layer by layer.</summary>
    public static StackLayer[] Back(GameObject body)
    {
        var back = body.CreateChild("Stack", PersonLooks.BackOfStack);
        var layers = new StackLayer[BackLayers];
        for (var l = 0; l < layers.Length; l++)
        {
            var points = new Transform[PointX.Length];
            for (var p = 0; p < points.Length; p++)
                points[p] = back.CreateChild($"Layer {l} point {p}", new Vector3(PointX[p], l * LayerHeight, 0f)).Transform;
            layers[l] = new StackLayer { layerName = $"Layer {l}", points = points };
        }

        return layers;
    }

    private static (Bloomyard.Engine.Animation.Animator Animator, SphereCollider Feet, PathAgent Agent, GameObject Model) Assistant(GameObject root, PersonLook look)
    {
        var model = root.CreateChild("Model");
        var animator = PersonLooks.AddBody(model, look);
        var feet = root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = FeetRadius;
            s.Center = new Vector3(0f, 0.3f, 0f);
        });
        var agent = root.AddComponent<PathAgent>(a =>
        {
            a.Radius = 0.25f;
            a.AngularSpeed = 540f;
            a.Acceleration = 12f;
        });
        return (animator, feet, agent, model);
    }

    private static void Hire(AssistanceAI assistant, AssistanceType type, SphereCollider feet, PathAgent agent, GameObject model)
    {
        assistant.category = Category.Assistance;
        assistant.assistanceType = type;
        assistant.groundCollider = feet;
        assistant.agent = agent;
        assistant.model = model;
    }
}
