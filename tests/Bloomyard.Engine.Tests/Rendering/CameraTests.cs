/*
 * Checks how a Camera maps world points to the viewport and the screen, and back to rays.
 * MakeCamera places a camera in the shared world, and each test compares its results with values
 * worked out by hand or with another route through the same camera. Viewport coordinates run from
 * 0 to 1 with y upwards and carry the depth in Z, while screen coordinates are in pixels with y
 * downwards.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cameras from one case are
    /// not present in another.
    /// </summary>
    private readonly World world = new(seed: 3);

    /// <summary>
    /// Without lookAt the camera keeps its default rotation, which faces along +Z. The position is
    /// set before LookAt because the direction to the target depends on it.
    /// </summary>
    private Camera MakeCamera(bool orthographic, Vector3 position, Vector3? lookAt = null)
    {
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = position;
        if (lookAt is { } target)
            camera.Transform.LookAt(target);
        return camera;
    }

    /// <summary>
    /// The viewport value is 0.5 plus the offset divided by the full extent. With size 5 and aspect
    /// 2 the view is 20 wide and 10 high, so x = -5 gives 0.5 - 5 / 20 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f)] // straight ahead: the centre
    [InlineData(10f, 5f, 3f, 1f, 1f)] // half width is size x aspect = 10, half height 5: the top-right corner
    [InlineData(-5f, -2.5f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, 2.5f, 100f, 0.5f, 0.75f)] // distance does not matter
    public void An_orthographic_camera_maps_by_size_and_aspect(float x, float y, float z, float vx, float vy)
    {
        var camera = MakeCamera(orthographic: true, Vector3.Zero);
        camera.OrthographicSize = 5f;
        camera.Aspect = 2f;

        var viewport = camera.WorldToViewportPoint(new Vector3(x, y, z));

        Assert.Equal(vx, viewport.X, 4);
        Assert.Equal(vy, viewport.Y, 4);
        Assert.Equal(z, viewport.Z, 4);
    }

    /// <summary>
    /// At 90 degrees the half width equals the depth. At depth 5 the view is 10 wide, so x = -2.5
    /// gives 0.25; at depth 10 it takes x = -5 to give the same.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0.5f, 0.5f)]
    [InlineData(5f, 5f, 5f, 1f, 1f)] // 45 degrees off the axis is the edge of a 90 degree view
    [InlineData(-2.5f, 0f, 5f, 0.25f, 0.5f)]
    [InlineData(-5f, 0f, 10f, 0.25f, 0.5f)] // twice as far, twice as wide
    public void A_perspective_camera_maps_by_field_of_view(float x, float y, float z, float vx, float vy)
    {
        var camera = MakeCamera(orthographic: false, Vector3.Zero);
        camera.FieldOfView = 90f;
        camera.Aspect = 1f;

        var viewport = camera.WorldToViewportPoint(new Vector3(x, y, z));

        Assert.Equal(vx, viewport.X, 4);
        Assert.Equal(vy, viewport.Y, 4);
        Assert.Equal(z, viewport.Z, 4);
    }

    [Fact]
    public void A_turned_camera_sees_what_it_looks_at_in_the_centre_and_up_as_up()
    {
        var camera = MakeCamera(orthographic: false, new Vector3(0f, 10f, -10f), lookAt: Vector3.Zero);

        var centre = camera.WorldToViewportPoint(Vector3.Zero);
        var above = camera.WorldToViewportPoint(new Vector3(0f, 1f, 0f));
        var right = camera.WorldToViewportPoint(new Vector3(1f, 0f, 0f));

        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        // The camera is 10 up and 10 back from its target, so the depth is the square root of 200,
        // about 14.14.
        Assert.Equal(MathF.Sqrt(200f), centre.Z, 3);
        Assert.True(above.Y > 0.5f);
        Assert.True(right.X > 0.5f);
    }

    [Fact]
    public void Screen_points_count_from_the_top_left_like_the_pointer()
    {
        var camera = MakeCamera(orthographic: true, Vector3.Zero);
        camera.OrthographicSize = 5f;

        // A height of 2.5 with size 5 is 0.75 up the viewport, so a quarter of the way down from
        // the top: 0.25 * 720 = 180.
        var screen = camera.WorldToScreenPoint(new Vector3(0f, 2.5f, 1f), 1280f, 720f);

        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(180f, screen.Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ray_through_a_point_on_screen_hits_the_ground_point_drawn_there(bool orthographic)
    {
        var camera = MakeCamera(orthographic, new Vector3(3f, 8f, -6f), lookAt: new Vector3(1f, 0f, 2f));
        var ground = new Vector3(2.5f, 0f, 3.5f);

        var screen = camera.WorldToScreenPoint(ground, 1280f, 720f);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), 1280f, 720f);
        // Solves origin + t * direction for height zero. The camera is above the ground and looks
        // down, so the direction's Y is negative and t comes out positive.
        var distance = -ray.Origin.Y / ray.Direction.Y;
        var hit = ray.GetPoint(distance);

        Assert.True(distance > 0f);
        // Only X and Z are compared, since Y is zero by the way the distance was found.
        Assert.Equal(ground.X, hit.X, 3);
        Assert.Equal(ground.Z, hit.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_view_and_projection_matrices_agree_with_the_viewport_mapping(bool orthographic)
    {
        var camera = MakeCamera(orthographic, new Vector3(-4f, 6f, -9f), lookAt: new Vector3(0f, 1f, 0f));
        camera.Aspect = 1.5f;
        var point = new Vector3(1.5f, 0.5f, 2f);

        // System.Numerics multiplies row vectors from the left, so the view matrix must come
        // before the projection.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var viewport = camera.WorldToViewportPoint(point);

        // Dividing by W gives -1 to 1 across the view, which halving and adding 0.5 turns into the
        // viewport's 0 to 1. Depth is already expected between 0 and 1, so it is checked without
        // that step.
        Assert.Equal(viewport.X, clip.X / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(viewport.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }
}
