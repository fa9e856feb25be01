using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The player as it is put in the shop: a character mover about a person's size, the shop keeper's
/// body on a seat lift, and the ride-on cutting machine around it, hidden until the player drives.
/// The root is turned once to the camera's heading, so pushing the stick up walks into the screen.
/// </summary>
public static class PlayerLooks
{
    /// <summary>The mover's radius, a person's.</summary>
    public const float Radius = 0.25f;

    /// <summary>The mover's height, a person's.</summary>
    public const float Height = 1.1f;

    private static readonly Material Metal = new("Cutter metal", Color.FromHex("#8fa3b8"));
    private static readonly Material Hood = new("Cutter hood", Color.FromHex("#ffd54a"));
    private static readonly Material Tyre = new("Cutter tyre", Color.FromHex("#33363d"));
    private static readonly Material Seat = new("Cutter seat", Color.FromHex("#2f3b4c"));

    /// <summary>
    /// The player template for a camera turned to the given heading in degrees. Its ride-on machine
    /// has an empty "Knife" holder in front, where the cutting knife goes.
    /// </summary>
    public static Template Player(float cameraYaw) => new("Player", root => Build(root, cameraYaw));

    private static void Build(GameObject root, float cameraYaw)
    {
        root.Transform.Rotation = Rotation.Euler(0f, cameraYaw, 0f);
        var mover = root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = Radius;
            m.Height = Height;
            m.Center = new Vector3(0f, Height * 0.5f, 0f);
        });
        var model = root.CreateChild("Model");
        var lift = model.CreateChild("Seat lift");
        var animator = PersonLooks.AddBody(lift, PersonLooks.Player);
        var machine = Machine(model);
        var knife = model.CreateChild("Knife", new Vector3(0f, 0.05f, 0.75f));
        knife.SetActive(false);
        root.AddComponent<PlayerCtrl>(p =>
        {
            p.category = Category.Player;
            PersonLooks.UseAnimations(p, animator);
            p.controller = mover;
            p.model = model.Transform;
            p.playerModel = lift.Transform;
            p.machine = machine;
            p.knife = knife;
            // WASD steers here, so D is a step to the right, not a way off the machine.
            p.leaveMachineWithKeyD = false;
        });
    }

    private static GameObject Machine(GameObject model)
    {
        var machine = model.CreateChild("Cutting machine");
        Part(machine, PrimitiveShape.Cube, Metal, new Vector3(0f, 0.22f, 0.05f), new Vector3(0.7f, 0.2f, 1.1f), castShadow: true);
        Part(machine, PrimitiveShape.Cube, Hood, new Vector3(0f, 0.36f, 0.38f), new Vector3(0.6f, 0.18f, 0.42f));
        Part(machine, PrimitiveShape.Cube, Seat, new Vector3(0f, 0.4f, -0.12f), new Vector3(0.4f, 0.08f, 0.34f));
        Part(machine, PrimitiveShape.Cube, Seat, new Vector3(0f, 0.55f, -0.3f), new Vector3(0.4f, 0.3f, 0.06f));
        for (var side = -1; side <= 1; side += 2)
        {
            for (var end = -1; end <= 1; end += 2)
            {
                var wheel = machine.CreateChild("Wheel", new Vector3(0.36f * side, 0.14f, 0.36f * end));
                wheel.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
                Part(wheel, PrimitiveShape.Cylinder, Tyre, Vector3.Zero, new Vector3(0.28f, 0.1f, 0.28f));
            }
        }

        machine.SetActive(false);
        return machine;
    }

    private static void Part(GameObject parent, PrimitiveShape shape, Material material, Vector3 offset, Vector3 size, bool castShadow = false) =>
        parent.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
            r.LocalOffset = offset;
            r.LocalScale = size;
            r.CastShadow = castShadow;
        });
}
