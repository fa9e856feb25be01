/*
 * Checks the named presets, zoom and frozen axes that VirtualCameraFollow applies to the
 * VirtualCamera on the same object. The constructor sets the rig to follow the player from (0, 8,
 * -8), adds three presets and runs one frame. SetPreset, the zoom blend and the freeze flags
 * change settings only, so tests step a frame before they read the resulting position, direction
 * or field of view.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Cameras;

public sealed class VirtualCameraFollowTests : IDisposable
{
    private readonly GameTestHarness scene = new();
    private readonly VirtualCamera rig;
    private readonly VirtualCameraFollow presets;
    private readonly Camera lens;
    private readonly Transform player;
    private readonly Transform shop;

    public VirtualCameraFollowTests()
    {
        player = scene.Create("Player", new Vector3(0f, 0f, 0f)).Transform;
        shop = scene.Create("Shop", new Vector3(10f, 0f, 5f)).Transform;
        var camera = scene.Create("Virtual camera", new Vector3(0f, 8f, -8f));
        lens = camera.AddComponent<Camera>();
        rig = camera.AddComponent<VirtualCamera>(r =>
        {
            r.Follow = player;
            r.LookAt = player;
            r.Transposer.FollowOffset = new Vector3(0f, 8f, -8f);
        });
        // Two presets share the name "Shop" so that a test can tell which one wins. The third is
        // made through the constructor instead of by setting the fields, which decides whether its
        // targets are applied.
        presets = camera.AddComponent<VirtualCameraFollow>(f => f.presets =
        [
            new VirtualCameraFollow.Preset { name = "Shop", follow = shop, lookAt = shop, followOffset = new Vector3(0f, 12f, -6f), trackedObjectOffset = Vector3.UnitY },
            new VirtualCameraFollow.Preset { name = "Shop", follow = player, followOffset = new Vector3(9f, 9f, 9f) },
            new VirtualCameraFollow.Preset("Close", shop, shop, new Vector3(0f, 3f, -3f), new Vector3(0f, 0.5f, 0f)),
        ]);
        scene.Step(1);
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_preset_switches_targets_and_offsets_by_its_first_exact_name_and_an_unknown_name_changes_nothing()
    {
        Assert.Same(presets, VirtualCameraFollow.Instance);
        // The presets above were given no transposer; the component has filled in the rig's own.
        Assert.All(presets.presets, p => Assert.Same(rig.Transposer, p.transposer));

        // Differs from "Shop" only in case, so the rig staying at (0, 8, -8) shows that names are
        // compared exactly.
        presets.SetPreset("shop");
        presets.SetPreset("Nowhere");
        scene.Step(1);
        Assert.Equal(new Vector3(0f, 8f, -8f), rig.Transform.Position);

        presets.SetPreset("Shop");
        scene.Step(1);

        Assert.Same(shop, rig.Follow);
        Assert.Same(shop, rig.LookAt);
        // The shop at (10, 0, 5) plus the first preset's offset (0, 12, -6). The second "Shop"
        // would have put the camera at (9, 9, 9) beside the player.
        Assert.Equal(new Vector3(10f, 12f, -1f), rig.Transform.Position);
        Assert.Equal(Vector3.UnitY, rig.Composer.TrackedObjectOffset);
        var aim = Vector3.Normalize(shop.Position + Vector3.UnitY - rig.Transform.Position);
        Assert.True(Vector3.Distance(aim, rig.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_preset_made_in_code_changes_only_the_two_offsets()
    {
        // This preset names the shop as both targets, yet the rig keeps the player, so the camera
        // ends at the new offset from the origin and not from the shop.
        presets.SetPreset("Close");
        scene.Step(1);

        Assert.Same(player, rig.Follow);
        Assert.Same(player, rig.LookAt);
        Assert.Equal(new Vector3(0f, 3f, -3f), rig.Transposer.FollowOffset);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), rig.Composer.TrackedObjectOffset);
        Assert.Equal(new Vector3(0f, 3f, -3f), rig.Transform.Position);
    }

    /// <summary>
    /// The blend runs linearly from 45 to 60 degrees: 0.5 gives 45 + 0.5 * 15 = 52.5. Values
    /// outside 0 to 1 stop at the nearer end, so -2 gives 45 and 3 gives 60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 52.5f)]
    [InlineData(0f, 45f)]
    [InlineData(-2f, 45f)]
    [InlineData(3f, 60f)]
    public void The_zoom_sets_the_lens_from_the_blend_held_to_zero_to_one(float blend, float fieldOfView)
    {
        presets.zoom.blend = blend;
        // The lens set late in a frame is the one that frame is drawn with.
        scene.Step(1);

        Assert.Equal(fieldOfView, presets.zoom.FieldOfView, 4);
        Assert.Equal(fieldOfView, rig.FieldOfView, 4);
        Assert.Equal(fieldOfView, lens.FieldOfView, 4);
    }

    [Fact]
    public void A_frozen_height_keeps_the_camera_level_while_the_target_jumps()
    {
        // The player moves 0.1 units sideways each frame while its height swings between 0 and 2.
        // Only y is frozen, so x must still keep up in the same frame.
        presets.freeze.y = true;
        for (var i = 0; i < 30; i++)
        {
            player.Position = new Vector3(0.1f * i, MathF.Abs(MathF.Sin(i * 0.3f)) * 2f, 0f);
            scene.Step(1);
            Assert.Equal(8f, rig.Transform.Position.Y, 4);
            Assert.Equal(0.1f * i, rig.Transform.Position.X, 4);
        }

        // The aim still follows the jumps: only the placing stage is frozen.
        var aim = Vector3.Normalize(player.Position - rig.Transform.Position);
        Assert.True(Vector3.Distance(aim, rig.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_second_preset_camera_removes_its_object()
    {
        var second = scene.Create("Second camera");
        second.AddComponent<VirtualCamera>();
        // The first instance stays registered, and the newcomer takes its whole object with it,
        // the VirtualCamera included, by the end of the next frame.
        second.AddComponent<VirtualCameraFollow>();
        scene.Step(1);

        Assert.False(GameObject.Exists(second));
        Assert.Same(presets, VirtualCameraFollow.Instance);
    }
}
