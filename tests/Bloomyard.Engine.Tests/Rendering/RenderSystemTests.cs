/*
 * Checks what the render system reports about a world: placements, lists of active renderers, the
 * main camera, materials and detail levels. Each test gets its own HeadlessWorld, because the test
 * framework creates the class anew for each test, and Dispose ends it. Objects are built through
 * World, and the results are read through Render or from the renderers themselves. Camera order
 * and detail levels are read after Render.Step(0f), which updates them without letting time pass,
 * while list membership is expected to change at once.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;

namespace Bloomyard.Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly HeadlessWorld headless = new(seed: 2);

    private World World => headless.World;

    private RenderSystem Render => World.Rendering;

    public void Dispose() => headless.Dispose();

    [Fact]
    public void A_shape_follows_every_move_of_itself_its_parents_and_its_own_placement()
    {
        var cart = World.CreateObject("Cart");
        var crate = cart.CreateChild("Crate", new Vector3(1f, 0f, 0f));
        var shape = crate.CreateChild("Shape", Vector3.Zero).AddComponent<MeshRenderer>(r => r.LocalOffset = new Vector3(0f, 0.5f, 0f));
        var other = World.CreateObject("Other");
        // Asks for the matrix at each call, so a stale cached placement would show up in the next
        // check.
        Vector3 Placed() => shape.GetWorldMatrix().Translation;

        Assert.Equal(new Vector3(1f, 0.5f, 0f), Placed());
        // Two moves of a grandparent between two looks, the second while the first is still unread.
        cart.Transform.Position = new Vector3(0f, 0f, 2f);
        cart.Transform.Position = new Vector3(0f, 0f, 3f);
        Assert.Equal(new Vector3(1f, 0.5f, 3f), Placed());
        // The scale doubles the crate's offset of 1 and the shape's offset of 0.5, but not the
        // cart's own position of 3.
        cart.Transform.LocalScale = new Vector3(2f);
        Assert.Equal(new Vector3(2f, 1f, 3f), Placed());
        shape.LocalOffset = Vector3.Zero;
        Assert.Equal(new Vector3(2f, 0f, 3f), Placed());
        // The crate keeps its local position (1, 0, 0) and loses the cart's move and scale, since
        // Other stands unscaled at the origin.
        crate.Transform.SetParent(other.Transform, keepWorldPlacement: false);
        Assert.Equal(new Vector3(1f, 0f, 0f), Placed());
        shape.LocalScale = new Vector3(3f);
        // Nothing is rotated, so M11 is the scale along X.
        Assert.Equal(3f, shape.GetWorldMatrix().M11, 4);
    }

    [Fact]
    public void Renderers_are_listed_while_active_and_enabled_only()
    {
        var crate = World.CreateObject("Crate");
        var body = crate.AddComponent<MeshRenderer>();
        var line = crate.AddComponent<LineRenderer>();
        var label = crate.CreateChild("Price", Vector3.Zero).AddComponent<WorldLabel>();
        var other = World.CreateObject("Other").AddComponent<MeshRenderer>();

        Assert.True(Render.MeshRenderers.Contains(body));
        Assert.True(Render.Lines.Contains(line));
        Assert.True(Render.Labels.Contains(label));

        body.Enabled = false;
        Assert.False(Render.MeshRenderers.Contains(body));
        body.Enabled = true;
        // Deactivating the crate also takes out the label on its child, leaving only the renderer
        // on Other.
        crate.SetActive(false);
        Assert.Equal(1, Render.MeshRenderers.Count);
        Assert.Equal(0, Render.Labels.Count);
        Assert.Same(other, Render.MeshRenderers[0]);

        // Active again before it is destroyed; otherwise its renderers would already be off the
        // lists and the counts below would prove nothing.
        crate.SetActive(true);
        World.Destroy(crate);
        headless.Frames(1);
        Assert.Equal(1, Render.MeshRenderers.Count);
        Assert.Equal(0, Render.Lines.Count);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_tagged_or_flagged_main()
    {
        var overlay = World.CreateObject("Overlay").AddComponent<Camera>();
        overlay.Depth = 5f;
        // A camera that is neither tagged nor flagged is not used as a fallback.
        Assert.Null(Render.MainCamera);

        var first = World.CreateObject("Main");
        first.Tag = Camera.MainCameraTag;
        var main = first.AddComponent<Camera>();
        var flagged = World.CreateObject("Spare").AddComponent<Camera>();
        flagged.IsMain = true;

        Assert.Same(main, Render.MainCamera);
        Assert.Same(main, Camera.Main);
        // The choice follows Enabled at once, with no step in between.
        main.Enabled = false;
        Assert.Same(flagged, Render.MainCamera);
        main.Enabled = true;
        Render.Step(0f);
        // The overlay was created first but comes last for its depth of 5. The other two set no
        // depth, and main stays ahead although it was enabled again after flagged joined.
        Assert.Equal(new[] { main, flagged, overlay }, Render.Cameras);
    }

    [Fact]
    public void A_renderer_copies_its_shared_material_on_first_use_of_its_own()
    {
        var shared = new Material("Petal", Color.Red);
        var a = World.CreateObject("A").AddComponent<MeshRenderer>();
        var b = World.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material makes the copy, so the change stays with a. CurrentMaterial below shows
        // the material in use without making one, as b still holds the shared instance.
        a.Material.Color = Color.Red.WithAlpha(0.5f);

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.CurrentMaterial);
        Assert.True(a.CurrentMaterial.Transparent);
        Assert.False(b.CurrentMaterial.Transparent);
        Assert.Equal("Petal", a.CurrentMaterial.Name);
    }

    /// <summary>
    /// With a 90 degree field of view the visible height is twice the distance, so a size of 2
    /// fills 2 / 10 = 0.2, 2 / 40 = 0.05 and 2 / 400 = 0.005 of it. Against the thresholds 0.1 and
    /// 0.02 that gives level 0, level 1 and none.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)] // close: the object fills a fifth of the view
    [InlineData(20f, 1)]
    [InlineData(200f, -1)] // too small on screen for any level
    public void A_detail_group_shows_the_level_for_its_size_on_screen(float distance, int expected)
    {
        var camera = World.CreateObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 90f;
        var tree = World.CreateObject("Tree");
        tree.Transform.Position = new Vector3(0f, 0f, distance);
        var fine = tree.AddComponent<MeshRenderer>();
        var coarse = tree.AddComponent<MeshRenderer>();
        var group = tree.AddComponent<DetailLevelGroup>();
        group.Size = 2f;
        group.SetLevels(new DetailLevel(0.1f, fine), new DetailLevel(0.02f, coarse));

        Render.Step(0f);

        Assert.Equal(expected, group.CurrentLevel);
        // For -1 both comparisons are false, so both renderers must be hidden.
        Assert.Equal(expected == 0, fine.IsVisible);
        Assert.Equal(expected == 1, coarse.IsVisible);
    }

    [Fact]
    public void A_forced_detail_level_wins_until_given_back_and_a_missing_level_is_reported()
    {
        var camera = World.CreateObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var fine = World.CreateObject("Fine").AddComponent<MeshRenderer>();
        var coarse = World.CreateObject("Coarse").AddComponent<MeshRenderer>();
        var group = World.CreateObject("Group").AddComponent<DetailLevelGroup>();
        group.Transform.Position = new Vector3(0f, 0f, 3f);
        group.SetLevels(new DetailLevel(0.1f, fine), new DetailLevel(0.01f, coarse));

        group.ForceLevel(1);
        Render.Step(0f);
        Assert.False(fine.IsVisible);
        Assert.True(coarse.IsVisible);

        // Only levels 0 and 1 exist, so the request is logged as an error and the earlier forced
        // level stays.
        group.ForceLevel(4);
        Assert.Equal(1, group.ForcedLevel);
        Assert.Single(headless.Errors);

        // Visibility changes here without another Render.Step.
        group.ForceLevel(DetailLevelGroup.Automatic);
        Assert.True(fine.IsVisible);

        // A disabled group no longer hides anything, so the coarse renderer shows even though the
        // fine level was chosen.
        group.Enabled = false;
        Assert.True(coarse.IsVisible);
    }
}
