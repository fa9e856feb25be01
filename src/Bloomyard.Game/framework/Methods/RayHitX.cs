using System.Numerics;
using Bloomyard.Engine.Physics;

namespace Tolvane.Methods;

/// <summary>A single ray cast with the short default reach of close checks.</summary>
public static class RayHitX
{
    /// <summary>The first solid collider on the mask within maxDistance, or the empty hit.</summary>
    public static RayHit Cast(Vector3 origin, Vector3 direction, LayerMask layerMask, float maxDistance = 10f, bool debug = false) =>
        PhysicsX.Raycast(origin, direction, layerMask, maxDistance, debug);
}
