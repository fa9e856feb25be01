using System.Numerics;
using Bloomyard.Engine.Physics;
using Tolvane.Methods;

namespace Tolvane.Shared;

/// <summary>Ground tests of a character: a five-ray test and a sphere test at the feet, against a layer mask.</summary>
public class Character : ExtendedBehaviour
{
    /// <summary>
    /// True when any of five downward rays (the collider's centre and four points a radius away along
    /// world x and z) hits ground within groundDistance below the feet.
    /// </summary>
    public bool IsGroundedRaycast(Collider collider, float radius, float groundDistance, LayerMask groundMask, bool debug = false)
    {
        var bounds = collider.Bounds;
        var centre = bounds.Center;
        var length = centre.Y + groundDistance - bounds.Min.Y;
        var hit = false;
        hit |= CastDown(centre, length, groundMask, debug);
        hit |= CastDown(centre - Vector3.UnitX * radius, length, groundMask, debug);
        hit |= CastDown(centre + Vector3.UnitX * radius, length, groundMask, debug);
        hit |= CastDown(centre - Vector3.UnitZ * radius, length, groundMask, debug);
        hit |= CastDown(centre + Vector3.UnitZ * radius, length, groundMask, debug);
        return hit;
    }

    /// <summary>True when ground overlaps a sphere of the radius around the character at the collider's lowest point.</summary>
    public bool IsGroundedSphere(Collider collider, float radius, LayerMask groundMask, bool debug = false) =>
        IsGroundedSphere(collider.Bounds.Min.Y, radius, groundMask, debug);

    /// <summary>True when ground overlaps a sphere of the radius around the character's position lowered to the given height.</summary>
    public bool IsGroundedSphere(float colliderMinY, float radius, LayerMask groundMask, bool debug = false) =>
        World.Physics.CheckSphere(VectorX.IgnoreY(Transform.Position, colliderMinY), radius, groundMask);

    private static bool CastDown(Vector3 origin, float length, LayerMask groundMask, bool debug) =>
        PhysicsX.Raycast(origin, -Vector3.UnitY, groundMask, length, debug).Collider is not null;
}
