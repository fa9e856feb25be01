using System.Globalization;
using System.Numerics;
using Bloomyard.Engine.Input;
using Xunit.Abstractions;

namespace Bloomyard.Game.Tests.Autoplay;

/// <summary>
/// A newcomer who has no idea what to do: random stick moves and random clicks anywhere on the
/// screen for three game minutes from a fresh save. Whatever that leaves, the bot then takes over
/// and must make a purchase within ten game minutes: no state the first minutes can reach is a trap.
/// BLOOMYARD_MONKEY_SEEDS sets how many seeds run (a few by default; the release check runs 50).
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const float Step = 1f / 60f;
    private const float MonkeySeconds = 3f * 60f;
    private const float BotSeconds = 10f * 60f;
    private const int DefaultSeeds = 2;

    public static TheoryData<int> Seeds()
    {
        var count = int.TryParse(Environment.GetEnvironmentVariable("BLOOMYARD_MONKEY_SEEDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultSeeds;
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= count; seed++)
            seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void After_three_minutes_of_random_play_from_a_fresh_save_the_bot_makes_a_purchase_within_ten_minutes(int seed)
    {
        using var game = new GameTestHarness(seed, Step);
        game.Input.SetScreen(1280, 720);
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        var monkey = new Monkey(game.World, seed);
        while (game.Time < MonkeySeconds)
        {
            monkey.Feed();
            game.Step();
        }

        monkey.LetGo();
        game.Step();
        var bot = new AutoplayBot(game.World);
        var handedOver = game.Time;
        while (game.Time < handedOver + BotSeconds && bot.Purchases.Entries.Count == 0)
        {
            bot.Feed();
            game.Step();
        }

        if (bot.Purchases.Entries.Count > 0)
            output.WriteLine($"seed {seed}: {bot.Purchases.Entries[0].Kind} {bot.Purchases.Entries[0].What} {game.Time - handedOver:0} s after the bot took over");
        var coins = Tolvane.GameData.Instance?.Data.Coins;
        Assert.True(bot.Purchases.Entries.Count > 0,
            $"seed {seed}: no purchase in {BotSeconds / 60f} minutes after the monkey; {coins} coins, task {GameTutorial.Instance?.CurrentTask?.Number}, doing {bot.Doing}, player at {PlayerCtrl.Instance?.Transform.Position}, started {GameManager.Instance?.IsGameStarted}, store {game.World.FindFirstObjectOfType<Tolvane.StoreItemSpanwer>(includeInactive: true)?.GameObject.ActiveInHierarchy}");
        Assert.Empty(game.Errors);
    }

    // Holds the stick a random way for a random while, and now and then clicks a random point.
    private sealed class Monkey(Bloomyard.Engine.Scene.World world, int seed)
    {
        private readonly Random random = new(seed);
        private float nextStickAt;
        private float nextClickAt;
        private bool pressed;

        public void Feed()
        {
            var input = world.Input.Next;
            var time = world.Time.Time;
            if (pressed)
            {
                input.PointerButtons.Release(PointerButton.Left);
                pressed = false;
            }

            if (time >= nextStickAt)
            {
                nextStickAt = time + 0.2f + (random.NextSingle() * 1.8f);
                var angle = random.NextSingle() * MathF.Tau;
                var strength = random.NextSingle() < 0.2f ? 0f : 0.3f + (random.NextSingle() * 0.7f);
                input.GamepadLeftStick = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength;
            }

            if (time >= nextClickAt)
            {
                nextClickAt = time + 0.5f + (random.NextSingle() * 2.5f);
                input.PointerPosition = new Vector2(random.NextSingle() * input.ScreenWidth, random.NextSingle() * input.ScreenHeight);
                input.PointerButtons.Press(PointerButton.Left);
                pressed = true;
            }
        }

        public void LetGo()
        {
            var input = world.Input.Next;
            input.GamepadLeftStick = Vector2.Zero;
            if (pressed)
                input.PointerButtons.Release(PointerButton.Left);
            pressed = false;
        }
    }
}
