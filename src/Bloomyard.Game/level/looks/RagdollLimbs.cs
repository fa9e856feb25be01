using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// Readies a person dressed by <see cref="PersonLooks.AddBody"/> for the ragdoll switch: every limb
/// (torso, head, arms, legs) gets a body, a collider and a joint to the torso, animated to begin with
/// (bodies kinematic, colliders off), and the root gets the <see cref="Ragdoll"/> that makes it go limp
/// and get up again.
/// </summary>
public static class RagdollLimbs
{
    private const float LimbMass = 4f;

    /// <summary>Adds the limb parts and the switch to a person's template root; call it right after dressing the body.</summary>
    public static Ragdoll AddTo(GameObject root, Animator animator, Collider? mainCollider = null, Rigidbody? mainBody = null)
    {
        if (root.GetComponentInChildren<PersonBody>(includeInactive: true) is not { torso: { } torso, head: { } head, leftArm: { } leftArm, rightArm: { } rightArm, leftLeg: { } leftLeg, rightLeg: { } rightLeg })
            throw new InvalidOperationException($"{root} has no body of limbs to go limp.");
        // Boxes that touch but do not overlap in the standing pose, so going limp does not push the limbs apart.
        var torsoBody = Limb(torso, new Vector3(0.28f, 0.36f, 0.3f), new Vector3(0f, 0.23f, 0f));
        Joined(head, new Vector3(0.28f, 0.28f, 0.28f), new Vector3(0f, 0.16f, 0f), torsoBody);
        Joined(leftArm, new Vector3(0.16f, 0.36f, 0.16f), new Vector3(0f, -0.15f, 0f), torsoBody);
        Joined(rightArm, new Vector3(0.16f, 0.36f, 0.16f), new Vector3(0f, -0.15f, 0f), torsoBody);
        Joined(leftLeg, new Vector3(0.16f, 0.38f, 0.18f), new Vector3(0f, -0.19f, 0f), torsoBody);
        Joined(rightLeg, new Vector3(0.16f, 0.38f, 0.18f), new Vector3(0f, -0.19f, 0f), torsoBody);
        return root.AddComponent<Ragdoll>(r =>
        {
            r.animationSet = animator;
            r._collider = mainCollider;
            r._mainBody = mainBody;
        });
    }

    private static Rigidbody Limb(Transform limb, Vector3 size, Vector3 center)
    {
        limb.GameObject.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = center;
            c.Enabled = false;
        });
        return limb.GameObject.AddComponent<Rigidbody>(b =>
        {
            b.Mass = LimbMass;
            b.IsKinematic = true;
        });
    }

    // Held at the limb's pivot (shoulder, hip or neck), where it meets the torso.
    private static void Joined(Transform limb, Vector3 size, Vector3 center, Rigidbody torso)
    {
        Limb(limb, size, center);
        var pivotOnTorso = torso.Transform.InverseTransformPoint(limb.Position);
        limb.GameObject.AddComponent<DistanceJoint>(j =>
        {
            j.ConnectedBody = torso;
            j.ConnectedAnchor = pivotOnTorso;
            j.Distance = 0f;
        });
    }
}
