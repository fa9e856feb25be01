using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// A person built of limbs for the ragdoll switch: a main capsule and body that walk it, and a torso,
/// head, arms and legs, each with its own body, collider and joint to the torso. It starts animated
/// (limbs kinematic, their colliders off); its <see cref="Ragdoll"/> makes it go limp and get up.
/// </summary>
public static class LimbFigure
{
    private static readonly Material Shirt = new("Figure shirt", Color.FromHex("#4fa3f7"));
    private static readonly Material Trousers = new("Figure trousers", Color.FromHex("#2f3b4c"));
    private static readonly Material Skin = new("Figure skin", Color.FromHex("#f1c8a0"));

    /// <summary>The figure; its root has the <see cref="Ragdoll"/>.</summary>
    public static readonly Template Template = new("Limb figure", Build);

    private static void Build(GameObject root)
    {
        var animator = root.AddComponent<Animator>(a => a.Controller = new AnimatorController("Limb figure")
            .AddBool("Carry").AddBool("Wave").AddBool("Drive").AddBool("Float")
            .AddFloat("MovementSpeed").AddFloat("MoveX").AddFloat("MoveY").AddTrigger("Win"));
        var main = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.25f;
            c.Height = 1.1f;
            c.Center = new Vector3(0f, 0.55f, 0f);
        });
        var body = root.AddComponent<Rigidbody>(b => b.Mass = 60f);

        var torso = Limb(root, "Torso", new Vector3(0f, 0.68f, 0f), new Vector3(0.42f, 0.46f, 0.26f), Shirt, PrimitiveShape.Cube, null);
        Limb(root, "Head", new Vector3(0f, 1.04f, 0f), new Vector3(0.26f), Skin, PrimitiveShape.Sphere, torso);
        Limb(root, "Arm L", new Vector3(-0.28f, 0.7f, 0f), new Vector3(0.12f, 0.42f, 0.12f), Shirt, PrimitiveShape.Capsule, torso);
        Limb(root, "Arm R", new Vector3(0.28f, 0.7f, 0f), new Vector3(0.12f, 0.42f, 0.12f), Shirt, PrimitiveShape.Capsule, torso);
        Limb(root, "Leg L", new Vector3(-0.11f, 0.24f, 0f), new Vector3(0.15f, 0.46f, 0.15f), Trousers, PrimitiveShape.Capsule, torso);
        Limb(root, "Leg R", new Vector3(0.11f, 0.24f, 0f), new Vector3(0.15f, 0.46f, 0.15f), Trousers, PrimitiveShape.Capsule, torso);

        root.AddComponent<Ragdoll>(r =>
        {
            r.animationSet = animator;
            r._collider = main;
            r._mainBody = body;
        });
    }

    private static Rigidbody Limb(GameObject root, string name, Vector3 position, Vector3 size, Material material, PrimitiveShape shape, Rigidbody? joinedTo)
    {
        var limb = root.CreateChild(name, position);
        limb.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
            r.LocalScale = size;
            r.CastShadow = true;
        });
        // Animated to begin with: the limbs ride along without colliding.
        limb.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Enabled = false;
        });
        var body = limb.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 5f;
            b.IsKinematic = true;
        });
        if (joinedTo is not null)
            limb.AddComponent<DistanceJoint>(j => j.ConnectedBody = joinedTo);
        return body;
    }
}
