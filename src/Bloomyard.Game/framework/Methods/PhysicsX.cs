using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Tolvane.Methods;

/// <summary>
/// Ray queries against the world's solid colliders. Overlap areas are triggers and never count as a
/// hit, so a ground test cannot stand on a shop's delivery area. The debug flag asks for the ray to
/// be drawn in an editor view; the game has none, so it draws nothing.
/// </summary>
public static class PhysicsX
{
    /// <summary>The first solid collider on the mask that the ray meets within maxDistance, or the empty hit.</summary>
    public static RayHit Raycast(Vector3 origin, Vector3 direction, LayerMask layerMask, float maxDistance = 10f, bool debug = false)
    {
        World.Current.Physics.Raycast(origin, direction, maxDistance, layerMask, out var hit);
        return hit;
    }

    /// <summary>What lies under the pointer, seen through the main camera (the empty hit when there is none).</summary>
    public static (RayHit Hit, Ray Ray) MouseHit(LayerMask layerMask, float maxDistance = 1000f, bool debug = false) =>
        Camera.Main is { } camera ? MouseHit(camera, layerMask, maxDistance, debug) : (default, default);

    /// <summary>What lies under the pointer, seen through a camera, and the ray that found it.</summary>
    public static (RayHit Hit, Ray Ray) MouseHit(Camera cam, LayerMask layerMask, float maxDistance = 1000f, bool debug = false)
    {
        var ray = PointerRay(cam);
        return (Raycast(ray.Origin, ray.Direction, layerMask, maxDistance, debug), ray);
    }

    /// <summary>The ray from a camera through the pointer's place in the window.</summary>
    internal static Ray PointerRay(Camera cam)
    {
        var input = cam.World.Input;
        return cam.ScreenPointToRay(input.MousePosition, input.ScreenWidth, input.ScreenHeight);
    }
}
