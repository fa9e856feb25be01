using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;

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
        var body = machine.GetComponentsInChildren<BoxCollider>().First(c => !c.IsTrigger).Bounds;
        var renderers = machine.GetComponentsInChildren<MeshRenderer>();
        var before = renderers.Select(r => r.CurrentMaterial.Color.A).ToList();

        // Just behind the machine as the camera sees it: the line from the chest to the camera enters
        // its body through the far side, just under the top.
        var towardCamera = -Camera.Main!.Transform.Forward;
        var flat = Vector3.Normalize(towardCamera with { Y = 0f });
        var inside = 0.9f * MathF.Min(body.Extents.X / MathF.Abs(flat.X), body.Extents.Z / MathF.Abs(flat.Z));
        var farSide = new Vector3(body.Center.X, body.Max.Y - 0.1f, body.Center.Z) - (flat * inside);
        var chest = farSide - (towardCamera * ((farSide.Y - PlayerReveal.ChestHeight) / towardCamera.Y));
        var player = PlayerCtrl.Instance!.Transform;
        player.Position = chest with { Y = 0f };
        game.Step(2);
        Assert.Same(machine, reveal.FadedStation);
        Assert.All(renderers.Zip(before), p => Assert.Equal(p.Second * PlayerReveal.FadedAlpha, p.First.CurrentMaterial.Color.A, 3));

        player.Position = machine.Transform.Position + (flat * 4f);
        game.Step(2);
        Assert.Null(reveal.FadedStation);
        Assert.Equal(before, renderers.Select(r => r.CurrentMaterial.Color.A).ToList());
    }
}
