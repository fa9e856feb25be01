using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// A view into the world from its object's placement, looking along the object's forward axis (+Z).
/// Viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right of the camera's
/// rectangle, with the distance in front of the camera as z. Screen points are window pixels from
/// the top-left corner with y growing downward, the same as pointer positions.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the game's main camera.</summary>
    public const string MainCameraTag = "MainCamera";


    /// <summary>True for a parallel projection (sizes do not shrink with distance).</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The colour the view is cleared to before drawing.</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.75f, 0.92f);

    /// <summary>The part of the window this camera draws into.</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Drawing order among cameras: higher draws later, on top.</summary>
    public float Depth { get; set; }

    /// <summary>True to make this the main camera even without the "MainCamera" tag.</summary>
    public bool IsMain { get; set; }

    /// <summary>
    /// Width over height of the camera's rectangle. The desktop sets it from the window every frame;
    /// headless it stays at 16:9.
    /// </summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>The main camera of the current world: see <see cref="RenderSystem.MainCamera"/>.</summary>
    public static Camera? Main => World.Current.Rendering.MainCamera;

    /// <summary>True when this camera counts as main: flagged, or its object tagged "MainCamera".</summary>
    public bool CountsAsMain => IsMain || GameObject.Tag == MainCameraTag;

    /// <summary>World to camera space (row vectors, left-handed, +Z in front of the camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var transform = Transform;
            var inverseRotation = Quaternion.Conjugate(transform.Rotation);
            return Matrix4x4.CreateTranslation(-transform.Position) * Matrix4x4.CreateFromQuaternion(inverseRotation);
        }
    }

    /// <summary>
    /// Camera space to clip space for the current <see cref="Aspect"/>: after the divide by w, x and
    /// y run -1..1 across the view and z runs 0 (near) to 1 (far).
    /// </summary>
    public Matrix4x4 ProjectionMatrix => GetProjectionMatrix(Aspect);

    /// <summary>Camera space to clip space for a given width-over-height.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float near = NearClipPlane, far = FarClipPlane;
        var depth = far - near;
        if (Orthographic)
        {
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * aspect;
            return new Matrix4x4(
                1f / halfWidth, 0f, 0f, 0f,
                0f, 1f / halfHeight, 0f, 0f,
                0f, 0f, 1f / depth, 0f,
                0f, 0f, -near / depth, 1f);
        }

        var yScale = 1f / TanHalfFieldOfView;
        var xScale = yScale / aspect;
        return new Matrix4x4(
            xScale, 0f, 0f, 0f,
            0f, yScale, 0f, 0f,
            0f, 0f, far / depth, 1f,
            0f, 0f, -near * far / depth, 0f);
    }

    /// <summary>
    /// Where a world point appears: x and y in 0..1 across the camera's rectangle (outside when off
    /// view), z its distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint) => WorldToViewport(worldPoint, Aspect);

    /// <summary>
    /// Where a world point appears in a window of the given pixel size: x from the left, y from the
    /// top, z its distance in front of the camera. The shape of the view follows the window.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, float screenWidth, float screenHeight)
    {
        var viewport = WorldToViewport(worldPoint, WindowAspect(screenWidth, screenHeight));
        var rect = Viewport;
        var x = (rect.X + viewport.X * rect.Width) * screenWidth;
        var yFromBottom = (rect.Y + viewport.Y * rect.Height) * screenHeight;
        return new Vector3(x, screenHeight - yFromBottom, viewport.Z);
    }

    /// <summary>The ray from the camera through a viewport point (x, y in 0..1; z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint) => ViewportToRay(viewportPoint, Aspect);

    /// <summary>The ray from the camera through a window pixel (x from the left, y from the top).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, float screenWidth, float screenHeight)
    {
        var rect = Viewport;
        var yFromBottom = screenHeight - screenPoint.Y;
        var viewportX = (screenPoint.X / screenWidth - rect.X) / rect.Width;
        var viewportY = (yFromBottom / screenHeight - rect.Y) / rect.Height;
        return ViewportToRay(new Vector3(viewportX, viewportY, 0f), WindowAspect(screenWidth, screenHeight));
    }

    /// <inheritdoc />
    protected override void OnActivate() => System.AddCamera(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => System.RemoveCamera(this);

    private RenderSystem System => World.Rendering;

    private Vector3 WorldToViewport(Vector3 worldPoint, float aspect)
    {
        var local = Vector3.Transform(worldPoint, ViewMatrix);
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(local.X / (OrthographicSize * aspect), local.Y / OrthographicSize);
        }
        else
        {
            var tanHalf = TanHalfFieldOfView;
            // A point exactly in the camera's plane has no screen position; keep it finite, far off view.
            var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            ndc = new Vector2(local.X / (depth * tanHalf * aspect), local.Y / (depth * tanHalf));
        }

        return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, local.Z);
    }

    private Ray ViewportToRay(Vector3 viewportPoint, float aspect)
    {
        var transform = Transform;
        var ndcX = viewportPoint.X * 2f - 1f;
        var ndcY = viewportPoint.Y * 2f - 1f;
        var rotation = transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (Orthographic)
        {
            var origin = transform.Position
                + right * (ndcX * OrthographicSize * aspect)
                + up * (ndcY * OrthographicSize)
                + forward * NearClipPlane;
            return new Ray(origin, forward);
        }

        var tanHalf = TanHalfFieldOfView;
        var unit = Vector3.Normalize(forward + right * (ndcX * tanHalf * aspect) + up * (ndcY * tanHalf));
        // Start on the near plane, as nothing nearer is drawn or should be hit.
        return new Ray(transform.Position + unit * (NearClipPlane / Vector3.Dot(unit, forward)), unit);
    }

    private float TanHalfFieldOfView => MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);

    private float WindowAspect(float screenWidth, float screenHeight)
    {
        var width = screenWidth * Viewport.Width;
        var height = screenHeight * Viewport.Height;
        return width > 0f && height > 0f ? width / height : Aspect;
    }
}
