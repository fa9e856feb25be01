using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;

namespace Bloomyard.Desktop;

/// <summary>
/// What a camera can see this frame, in engine space, for leaving out shapes that are wholly off
/// screen before they cost the GPU anything. Tests bounding spheres, so it may keep a shape that is
/// just outside a corner but never drops one that shows.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 eye;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 forward;
    private readonly bool orthographic;
    private readonly float halfWidth;
    private readonly float halfHeight;
    private readonly float near;
    private readonly float far;

    /// <summary>The volume of a camera for a window of the given width over height.</summary>
    public ViewVolume(Camera camera, float aspect)
    {
        var transform = camera.Transform;
        var rotation = transform.Rotation;
        eye = transform.Position;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        orthographic = camera.Orthographic;
        // Orthographic: half the view in world units; perspective: half the view per unit of depth.
        halfHeight = orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        halfWidth = halfHeight * aspect;
        near = camera.NearClipPlane;
        far = camera.FarClipPlane;
    }

    /// <summary>True unless the sphere around a centre lies wholly outside the view.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var offset = center - eye;
        var depth = Vector3.Dot(offset, forward);
        if (depth < near - radius || depth > far + radius)
            return false;
        var x = MathF.Abs(Vector3.Dot(offset, right));
        var y = MathF.Abs(Vector3.Dot(offset, up));
        if (orthographic)
            return x <= halfWidth + radius && y <= halfHeight + radius;
        // A sphere touches a side plane once its centre is within radius of it, measured along the
        // plane's normal: that stretches the allowance by the plane's slope.
        return x <= depth * halfWidth + radius * MathF.Sqrt(1f + halfWidth * halfWidth)
            && y <= depth * halfHeight + radius * MathF.Sqrt(1f + halfHeight * halfHeight);
    }
}
