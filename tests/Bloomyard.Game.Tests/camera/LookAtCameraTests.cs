/*
 * Checks that a LookAtCamera object turns to point away from the main camera, along the line from
 * the camera to itself. The constructor places a tagged camera at (0, 6, -6), and the expected
 * directions are the object's position minus that point, normalized. Tests move or reconfigure the
 * object and step one frame before they compare again.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Tolvane;

namespace Bloomyard.Game.Tests.Cameras;

public sealed class LookAtCameraTests : IDisposable
{
    private readonly GameTestHarness scene = new();
    private readonly Camera camera;

    public LookAtCameraTests()
    {
        var rig = scene.Create("Main Camera", new Vector3(0f, 6f, -6f));
        rig.Tag = Camera.MainCameraTag;
        rig.Transform.Rotation = Rotation.Euler(45f, 0f, 0f);
        camera = rig.AddComponent<Camera>();
    }

    public void Dispose() => scene.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_billboard_in_front_of_the_camera_faces_away_from_it_even_as_it_moves()
    {
        var bubble = scene.Add<LookAtCamera>("Bubble", position: new Vector3(0f, 1f, 0f));
        // The direction is (0, 1, 0) minus (0, 6, -6); the test has not yet stepped a frame
        // itself.
        AssertNear(Vector3.Normalize(new Vector3(0f, -5f, 6f)), bubble.Transform.Forward);
        Assert.Same(camera.GameObject, bubble.cam);

        bubble.Transform.Position = new Vector3(3f, 0f, 2f);
        scene.Step(1);
        AssertNear(Vector3.Normalize(new Vector3(3f, -6f, 8f)), bubble.Transform.Forward);
    }

    [Fact]
    public void Freezing_x_and_z_turns_only_about_the_vertical_and_the_offset_comes_on_top()
    {
        var tag = scene.Add<LookAtCamera>("Price tag", t =>
        {
            t.FreezeX = true;
            t.FreezeZ = true;
        }, new Vector3(4f, 0f, -2f));
        scene.Step(1);

        // Level, and turned to face away from the camera on the ground.
        AssertNear(Vector3.UnitY, tag.Transform.Up);
        AssertNear(Vector3.Normalize(new Vector3(4f, 0f, 4f)), tag.Transform.Forward);

        // The half turn is about the object's own up axis, so the whole direction is reversed, its
        // slope included; a turn about the world's vertical would leave y at -6.
        tag.Offset = new Vector3(0f, 180f, 0f);
        tag.FreezeX = tag.FreezeZ = false;
        scene.Step(1);
        AssertNear(-Vector3.Normalize(new Vector3(4f, -6f, 4f)), tag.Transform.Forward);
    }

    [Fact]
    public void A_billboard_made_before_the_camera_finds_it_later()
    {
        // The constructor's camera has to be gone before the label exists, or the label would find
        // it. The label keeps looking while it has none, so one frame after the late camera
        // appears is enough.
        scene.World.Destroy(camera.GameObject);
        scene.Step(1);
        var label = scene.Add<LookAtCamera>("Label", position: new Vector3(0f, 0f, 5f));
        scene.Step(1);
        Assert.Null(label.cam);

        var late = scene.Create("Late camera", new Vector3(0f, 0f, 0f));
        late.Tag = Camera.MainCameraTag;
        late.AddComponent<Camera>();
        scene.Step(1);

        Assert.Same(late, label.cam);
        AssertNear(Vector3.UnitZ, label.Transform.Forward);
    }
}
