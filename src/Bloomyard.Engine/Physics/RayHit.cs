using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Physics;

/// <summary>What a ray hit first; a miss is the empty record, whose collider is null and every value zero.</summary>
public readonly record struct RayHit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The transform of the collider that was hit, or null on a miss.</summary>
    public Transform? Transform => Collider?.Transform;
}
