using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// Moves a character by displacements, sliding along the solid colliders it runs into. It is itself an
/// upright capsule collider, so the areas it walks into call its object's components. Each move starts
/// from wherever the object is now, so a position set from outside (or by a moving parent) sticks.
/// </summary>
public sealed class CharacterMover : Collider, IMover
{
    private const int Iterations = 3;
    private const int MaxSubsteps = 32;

    // Contacts whose normal leans at most this far from straight up (about 45 degrees) count as ground.
    private const float GroundNormalY = 0.7f;

    private readonly List<Collider> solids = new(32);
    private float radius = 0.25f;
    private float height = 2f;

    /// <summary>Creates a mover whose capsule stands on the object's origin.</summary>
    public CharacterMover() => Center = new Vector3(0f, 1f, 0f);

    /// <summary>Radius of the capsule before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    /// <summary>Full height of the capsule before the object's scale.</summary>
    public float Height
    {
        get => height;
        set => SetShapeValue(ref height, value);
    }

    /// <summary>The layers whose solid colliders stop the mover.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>
    /// A box moved with the capsule that solids stop as they stop the capsule, sideways only: it never
    /// stands the character on anything nor lifts it. None by default.
    /// </summary>
    public CarriedBox? Carried { get; set; }

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>
    /// Moves by a world displacement. It goes in steps of at most half the radius so it cannot pass through
    /// thin walls; after each step it is pushed out of what it (or its carried box) sank into (up to three
    /// times) and the rest of the step loses its part into that surface, keeping the part along it.
    /// </summary>
    public void Move(Vector3 displacement)
    {
        if (!IsActivated)
            return;
        if (!float.IsFinite(displacement.X + displacement.Y + displacement.Z))
        {
            World.Log.Error($"{this}: ignored a move by a displacement that is not a number.");
            return;
        }

        var shape = ComputeShape();
        var r = MathF.Max(shape.Radius, 1e-3f);
        var distance = displacement.Length();
        var substeps = Math.Clamp((int)MathF.Ceiling(distance / (r * 0.5f)), 1, MaxSubsteps);
        var step = displacement / substeps;
        var reach = shape.Bounds.Encapsulate(shape.Translated(displacement).Bounds);
        var hasBox = TryCarriedShape(out var box);
        if (hasBox)
            reach = reach.Encapsulate(box.Bounds).Encapsulate(box.Translated(displacement).Bounds);
        World.Physics.QuerySolids(reach.Expand(r), CollisionMask, this, solids);
        var offset = Vector3.Zero;
        var grounded = false;
        for (var s = 0; s < substeps; s++)
        {
            offset += step;
            for (var iteration = 0; iteration < Iterations; iteration++)
            {
                var pushed = false;
                for (var i = 0; i < solids.Count; i++)
                {
                    if (ShapeGeometry.Penetration(shape.Translated(offset), solids[i].Shape, out var normal, out var depth))
                    {
                        if (normal.Y >= GroundNormalY)
                            grounded = true;
                        if (depth > 0f)
                        {
                            offset += normal * depth;
                            pushed = true;
                        }

                        var into = Vector3.Dot(step, normal);
                        if (into < 0f)
                            step -= normal * into;
                    }

                    if (hasBox && PushOutSideways(box.Translated(offset), solids[i], ref offset, ref step))
                        pushed = true;
                }

                if (!pushed)
                    break;
            }
        }

        IsGrounded = grounded;
        Transform.Position += offset;
    }

    // Pushes the carried box out of a solid along the ground and takes the part into it off the step;
    // a contact that is mostly up or down (the ground, a low ledge) is the capsule's to meet.
    private static bool PushOutSideways(in WorldShape box, Collider solid, ref Vector3 offset, ref Vector3 step)
    {
        if (!ShapeGeometry.Penetration(box, solid.Shape, out var normal, out var depth) || MathF.Abs(normal.Y) >= GroundNormalY)
            return false;
        var flat = Vector3.Normalize(normal with { Y = 0f });
        var into = Vector3.Dot(step, flat);
        if (into < 0f)
            step -= flat * into;
        if (depth <= 0f)
            return false;
        offset += flat * depth;
        return true;
    }

    private bool TryCarriedShape(out WorldShape box)
    {
        if (Carried is not { } carried || !carried.Frame.GameObject.IsAlive)
        {
            box = default;
            return false;
        }

        var frame = carried.Frame;
        box = WorldShape.Box(frame.TransformPoint(carried.Center), frame.Rotation, Vector3.Abs(carried.Size * frame.LossyScale) * 0.5f);
        return true;
    }

    internal override WorldShape ComputeShape() => CapsuleCollider.Capsule(this, radius, height, CapsuleAxis.Y);

    /// <inheritdoc />
    protected override void OnCreate() => World.Physics.NoteMoversChanged(this);

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        IsGrounded = false;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => World.Physics.NoteMoversChanged(this);
}
