using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// The looks of the people who work in the shop: the carrying stack on a worker's back with its
/// "MAX" badge and pick ring, and the two hired assistants — a cashier and a gardener — each a body on a path agent, hidden until hired.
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

    /// <summary>Height of the pick ring, clear of a gardener's straw hat.</summary>
    public const float RingHeight = 1.5f;

    /// <summary>Radius of the pick ring.</summary>
    public const float RingRadius = 0.24f;

    /// <summary>Segments of the pick ring: each lights up after its share of the pick delay.</summary>
    public const int RingSegments = 12;

    /// <summary>The text of the badge shown while the stack is full.</summary>
    public const string FullBadgeText = "MAX";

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
        Signs(model, stack);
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

    /// <summary>
    /// Gives a worker's stack its two signs on the body (a child of the stack's body, facing +z): the
    /// full badge over the carried pile and the pick ring over the head, each with the animator whose
    /// "Visible" flag the stack sets, and the fill the stack writes as a pick runs.
    /// </summary>
    public static void Signs(GameObject body, GardenerStack stack)
    {
        var full = body.CreateChild("Full sign");
        stack.maxAnimation = SignAnimator(full, "Full sign");
        var badge = full.CreateChild("Badge").AddComponent<WorldLabel>(l =>
        {
            l.Text = FullBadgeText;
            l.Size = 0.24f;
            l.Bold = true;
            l.Color = Palette.White.WithAlpha(0f);
            l.BackgroundColor = Palette.FullBadge.WithAlpha(0f);
            l.LocalOffset = PersonLooks.BackOfStack;
        });
        badge.GameObject.SetActive(false);

        var picking = body.CreateChild("Picking sign");
        stack.pickingAnimation = SignAnimator(picking, "Picking sign");
        stack.pickingImage = picking.AddComponent<Image>(i => i.RaycastTarget = false);
        stack.pickingImage.FillAmount = 0f;
        var lit = new Material("Pick ring lit", Palette.DriveRing.WithAlpha(0f));
        var track = new Material("Pick ring track", Palette.UIPanel.WithAlpha(0f));
        var ring = picking.CreateChild("Ring", new Vector3(0f, RingHeight, 0f));
        var segments = new MeshRenderer[RingSegments];
        for (var i = 0; i < segments.Length; i++)
        {
            // Clockwise from the far side, so from the camera the ring fills like a clock hand.
            var angle = i * MathF.PI * 2f / RingSegments;
            var place = new Vector3(MathF.Sin(angle) * RingRadius, 0f, MathF.Cos(angle) * RingRadius);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            segments[i] = LevelShapes.Add(ring, PrimitiveShape.Cube, place, new Vector3(0.11f, 0.05f, 0.07f), track, rotation: turn);
        }

        ring.SetActive(false);
        picking.AddComponent<StackSignsLook>(l =>
        {
            l.stack = stack;
            l.badge = badge;
            l.badgeColor = Palette.FullBadge;
            l.stackBase = PersonLooks.BackOfStack;
            l.layerHeight = LayerHeight;
            l.ring = ring.Transform;
            l.segments = segments;
            l.lit = lit;
            l.track = track;
            l.litColor = Palette.DriveRing;
            l.trackColor = Palette.UIPanel.WithAlpha(0.45f);
            l.ringRotation = Rotation.Euler(0f, ShopDesign.CameraYaw, 0f);
        });
    }

    private static Animator SignAnimator(GameObject sign, string name) =>
        sign.AddComponent<Animator>(a => a.Controller = new AnimatorController(name).AddBool(StackSignsLook.VisibleParameter));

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
