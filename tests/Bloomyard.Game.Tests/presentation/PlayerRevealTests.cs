/*
 * Checks that whatever hides the player from the camera fades and returns. Each test loads the
 * start scene, places the player relative to a machine or tree and compares material alphas with
 * those recorded before. The placing helpers work backward from a point the line of sight should
 * cross to a spot on the floor. They read the main camera's direction, so the scene must be loaded
 * before they are called.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class PlayerRevealTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_machine_between_the_camera_and_the_player_fades_and_comes_back_when_the_player_steps_out()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        var reveal = game.World.FindFirstObjectOfType<PlayerReveal>()!;
        var machine = game.World.FindFirstObjectOfType<GardenMachine>()!;
        var renderers = machine.GetComponentsInChildren<MeshRenderer>();
        // Alphas are recorded for each renderer because fading multiplies the shape's own alpha: a
        // shape at 0.5 ends at 0.5 × FadedAlpha.
        var before = renderers.Select(r => r.CurrentMaterial.Color.A).ToList();
        var player = PlayerCtrl.Instance!.Transform;

        player.Position = BehindMachine(machine);
        // Slightly longer than a full fade, so that the final value is read.
        game.Seconds(PlayerReveal.FadeSeconds + 0.1f);
        Assert.Same(machine, reveal.FadedStation);
        Assert.All(renderers.Zip(before), p => Assert.Equal(p.Second * PlayerReveal.FadedAlpha, p.First.CurrentMaterial.Color.A, 3));

        // Four units toward the camera puts the player in front of the machine, out of its cover.
        player.Position = machine.Transform.Position + (Flat() * 4f);
        game.Seconds(PlayerReveal.FadeSeconds + 0.1f);
        Assert.Null(reveal.FadedStation);
        Assert.Equal(before, renderers.Select(r => r.CurrentMaterial.Color.A).ToList());
    }

    [Theory]
    [InlineData("tree")]
    [InlineData("garden machine")]
    public void What_covers_the_player_fades_down_smoothly_while_it_covers_them_and_back_up_after(string what)
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        var reveal = game.World.FindFirstObjectOfType<PlayerReveal>()!;
        var machine = game.World.FindFirstObjectOfType<GardenMachine>()!;
        Component thing = what == "tree" ? NearestTree(machine.Transform.Position) : machine;
        var renderers = thing.GetComponentsInChildren<MeshRenderer>();
        var before = renderers.Select(r => r.CurrentMaterial.Color.A).ToList();
        var player = PlayerCtrl.Instance!.Transform;
        player.Position = thing is SightBlocker tree ? BehindCrown(tree) : BehindMachine(machine);

        var fading = Showings(reveal, thing, renderers, before);
        // The first frame must already have changed the value without reaching the end, which
        // rules out both a late start and a sudden jump.
        Assert.InRange(fading[0], PlayerReveal.FadedAlpha + 0.01f, 0.99f);
        Assert.Equal(fading.OrderByDescending(s => s), fading);
        Assert.Equal(PlayerReveal.FadedAlpha, fading[^1], 3);

        player.Position = thing.Transform.Position + (Flat() * 4f);
        var returning = Showings(reveal, thing, renderers, before);
        Assert.InRange(returning[0], PlayerReveal.FadedAlpha + 0.01f, 0.99f);
        Assert.Equal(returning.OrderBy(s => s), returning);
        Assert.Equal(before, renderers.Select(r => r.CurrentMaterial.Color.A).ToList());
    }

    [Fact]
    public void A_tree_off_the_line_of_sight_stays_as_it_is()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        var reveal = game.World.FindFirstObjectOfType<PlayerReveal>()!;
        var tree = NearestTree(game.World.FindFirstObjectOfType<GardenMachine>()!.Transform.Position);
        var player = PlayerCtrl.Instance!.Transform;

        // Beside the crown as the camera sees it: sideways of the line of sight by more than the crown's width.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Flat()));
        player.Position = BehindCrown(tree) + (side * 1.6f);
        game.Seconds(PlayerReveal.FadeSeconds + 0.1f);

        Assert.Equal(1f, reveal.Showing(tree));
    }

    private static Vector3 TowardCamera() => -Camera.Main!.Transform.Forward;

    /// <summary>
    /// The horizontal part of the way to the camera. It needs a camera that does not look straight
    /// down, as there would be no length left to normalise.
    /// </summary>
    private static Vector3 Flat() => Vector3.Normalize(TowardCamera() with { Y = 0f });

    // Just behind the machine as the camera sees it: the line from the chest to the camera enters its
    // body through the far side, just under the top.
    private static Vector3 BehindMachine(GardenMachine machine)
    {
        var body = machine.GetComponentsInChildren<BoxCollider>().First(c => !c.IsTrigger).Bounds;
        var flat = Flat();
        // The way from the centre to the side of a box along a slanted direction is the shorter of
        // the two axis distances. With extents 1 and 2 and direction (0.6, 0.8) these are 1.67 and
        // 2.5, so 0.9 × 1.67 = 1.5 stays just inside.
        var inside = 0.9f * MathF.Min(body.Extents.X / MathF.Abs(flat.X), body.Extents.Z / MathF.Abs(flat.Z));
        var farSide = new Vector3(body.Center.X, body.Max.Y - 0.1f, body.Center.Z) - (flat * inside);
        return OnFloorUnder(farSide);
    }

    // Where the line from the chest to the camera runs through the middle of the tree's crown.
    private static Vector3 BehindCrown(SightBlocker tree)
    {
        var crown = tree.GetComponentsInChildren<MeshRenderer>().First(r => r.Mesh is not null).GetWorldMatrix().Translation;
        return OnFloorUnder(crown);
    }

    /// <summary>
    /// Follows the line of sight down from the given point to chest height, then drops to the
    /// floor. For a point 2 above the chest and a direction whose y is 0.8, it goes back 2 / 0.8 =
    /// 2.5 along the line.
    /// </summary>
    private static Vector3 OnFloorUnder(Vector3 seenThrough)
    {
        var towardCamera = TowardCamera();
        var chest = seenThrough - (towardCamera * ((seenThrough.Y - PlayerReveal.ChestHeight) / towardCamera.Y));
        return chest with { Y = 0f };
    }

    private SightBlocker NearestTree(Vector3 near) =>
        game.World.FindObjectsOfType<SightBlocker>().MinBy(t => Vector3.Distance(t.Transform.Position, near))!;

    // How much shows after each frame until the fade settles; every shape shows its own alpha times that.
    private List<float> Showings(PlayerReveal reveal, Component thing, List<MeshRenderer> renderers, List<float> before)
    {
        var showings = new List<float>();
        // The limit ends the loop even if the value never settles.
        for (var frame = 0; frame < 120; frame++)
        {
            game.Step();
            var showing = reveal.Showing(thing);
            Assert.All(renderers.Zip(before), p => Assert.Equal(p.Second * showing, p.First.CurrentMaterial.Color.A, 3));
            // Two equal frames in a row mean the fade has ended. The repeated value is not added,
            // so the last entry is the settled one.
            if (showings.Count > 0 && showings[^1] == showing)
                return showings;
            showings.Add(showing);
        }

        return showings;
    }
}
