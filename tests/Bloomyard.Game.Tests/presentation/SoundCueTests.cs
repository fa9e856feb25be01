/*
 * Checks when sounds are let through: repeats too close together, several cash pieces at once, a
 * heart that is shown late and a machine that starts a batch. The constructor registers the shop's
 * sounds and keeps the returned player, then steps once before a test begins. Sounds are counted
 * as live objects named after their clip.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class SoundCueTests : IDisposable
{
    private readonly GameTestHarness scene = new(deltaTime: 0.02f);
    private readonly AudioManager player;

    public SoundCueTests()
    {
        player = ShopSounds.Register(scene.World);
        scene.Step(1);
    }

    public void Dispose() => scene.Dispose();

    private int Playing(string clip) => scene.World.Objects.Count(o => o.IsAlive && o.Name == clip);

    [Fact]
    public void A_sound_asked_for_again_too_soon_is_skipped_and_plays_once_the_time_has_passed()
    {
        // The waiting time is kept per clip: the second click is dropped, yet the coin asked for
        // at the same moment still plays.
        player.PlayOnce(ShopSounds.Click, 0.1f);
        player.PlayOnce(ShopSounds.Click, 0.1f);
        player.PlayOnce(ShopSounds.Coin, 0.1f);
        Assert.Equal((1, 1), (Playing("click"), Playing("coin")));

        // 0.12 seconds is just over the 0.1 second gap, so the click is accepted again.
        scene.Seconds(0.12f);
        player.PlayOnce(ShopSounds.Click, 0.1f);
        Assert.Equal(1, Playing("click"));
        Assert.Single(scene.World.Objects, o => o.IsAlive && o.Name == "click" && o.GetComponent<Bloomyard.Engine.Audio.AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Cash_laid_together_rings_once_and_a_hidden_heart_sounds_only_when_shown()
    {
        for (var i = 0; i < 5; i++)
            scene.World.Instantiate(CashLooks.Cash, new Vector3(0f, 0.1f * i, 0f), Quaternion.Identity);
        var head = scene.Create("Head");
        // The heart is created inactive, so the step below leaves its sound at zero until
        // SetActive shows it.
        var heart = BubbleLooks.Happy(head);
        scene.Step(1);
        Assert.Equal((1, 0), (Playing("cash"), Playing("customer happy")));

        heart.SetActive(true);
        scene.Step(1);
        Assert.Equal(1, Playing("customer happy"));
    }

    [Fact]
    public void A_machine_sounds_when_a_batch_starts_not_while_it_runs()
    {
        var machine = scene.Add<Machine>("Bouquet machine");
        machine.GameObject.AddComponent<MachineCue>(c => c.sound = ShopSounds.Produce);
        scene.Step(1);

        machine.IsProducing = true;
        // Ten frames with the flag held on give one sound, so the cue answers to the flag turning
        // on, not to its being on.
        scene.Step(10);
        Assert.Equal(1, Playing("produce"));

        machine.IsProducing = false;
        scene.Step(1);
        machine.IsProducing = true;
        scene.Step(1);
        Assert.Equal(2, Playing("produce"));
    }
}
