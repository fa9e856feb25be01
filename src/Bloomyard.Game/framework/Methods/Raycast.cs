using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;

namespace Tolvane.Methods;

/// <summary>Ray casts for effects: single rays, rows of parallel rays, the pointer ray and a fan.</summary>
public static class Raycast
{
    /// <summary>The first solid collider on the mask within maxDis, or the empty hit.</summary>
    public static RayHit Cast(Vector3 origin, Vector3 direction, LayerMask layerMask, float maxDis = 25f, bool debug = false) =>
        PhysicsX.Raycast(origin, direction, layerMask, maxDis, debug);

    /// <summary>What lies under the pointer, seen through the main camera (the empty hit when there is none).</summary>
    public static RayHit Mouse(float maxDis, LayerMask layerMask, bool debug = false)
    {
        if (Camera.Main is not { } camera)
            return default;
        var ray = PhysicsX.PointerRay(camera);
        return Cast(ray.Origin, ray.Direction, layerMask, maxDis, debug);
    }

    /// <summary>One cast per origin, in order, all along the same direction; misses stay in as empty hits.</summary>
    public static RayHit[] Casts(Vector3[] origins, Vector3 direction, LayerMask layerMask, float maxDis = 25f, bool debug = false)
    {
        var hits = new RayHit[origins.Length];
        for (var i = 0; i < origins.Length; i++)
            hits[i] = Cast(origins[i], direction, layerMask, maxDis, debug);
        return hits;
    }

    /// <summary>
    /// A fan of length rays from ori, radius long, whose x leans from −0.5 toward 0.5 as the angle
    /// steps from sAng toward eAng; dir gives their y and z. Only the hits come back, in fan order.
    /// </summary>
    public static RayHit[] Shoot(Vector3 ori, Vector3 dir, float radius, float sAng, float eAng, int length, LayerMask layerMask)
    {
        if (length <= 0)
            return [];
        var step = (MathF.Abs(sAng) + MathF.Abs(eAng)) / length;
        var angle = sAng;
        var hits = new List<RayHit>(length);
        for (var k = 0; k < length; k++)
        {
            var t = Mathf.InverseLerp(sAng, eAng, angle);
            var hit = Cast(ori, new Vector3(t - 0.5f, dir.Y, dir.Z), layerMask, radius, debug: true);
            if (hit.Collider is not null)
                hits.Add(hit);
            angle += step;
        }

        return [.. hits];
    }
}
