/*
 * Checks the shop's sound list and its player: the clips are audible, only the music starts by
 * itself and loops, and registering again returns the existing player. The first two tests read
 * the static data alone; the last one plays through a stepped world.
 */
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Level.Sounds;

public sealed class ShopSoundsTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Every_shop_sound_is_a_real_clip_with_its_own_name_and_only_the_music_starts_and_loops()
    {
        var sounds = ShopSounds.Data.AudioDatas;
        string[] expected = [ShopSounds.Coin, ShopSounds.CoinSpent, ShopSounds.Cash, ShopSounds.Purchase, ShopSounds.Cut,
            ShopSounds.Produce, ShopSounds.CustomerHappy, ShopSounds.Click, ShopSounds.Music];
        // Sequences are compared in order, so a sound added to ShopSounds.Data needs its name at
        // the same place in expected.
        Assert.Equal(expected, sounds.Select(s => s.Name));

        foreach (var sound in sounds)
        {
            // The largest absolute sample: below 0.2 the clip is too quiet, above 0.9 too near
            // full scale.
            var peak = sound.Clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 0.9f);
            Assert.InRange(sound.Clip.Length, 0.03f, 10f);
            Assert.Equal((sound.Name == ShopSounds.Music, sound.Name == ShopSounds.Music), (sound.OnStart, sound.Loop));
        }
    }

    [Fact]
    public void The_music_loop_meets_itself_in_silence_so_it_repeats_without_a_click()
    {
        var samples = ShopSounds.Data.AudioDatas.Single(s => s.Name == ShopSounds.Music).Clip.Samples;
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void Registering_twice_keeps_one_player_and_the_music_plays_once()
    {
        var first = ShopSounds.Register(scene.World);
        Assert.Same(first, ShopSounds.Register(scene.World));
        scene.Step(1);

        ShopSounds.Play(ShopSounds.Coin);
        scene.Step(1);

        // A second registered player would leave a second live music object, and Single would
        // fail.
        Assert.Single(scene.World.Objects, o => o.IsAlive && o.Name == "music");
        Assert.Single(scene.World.Objects, o => o.IsAlive && o.Name == "coin");
        Assert.Empty(scene.Errors);
    }
}
