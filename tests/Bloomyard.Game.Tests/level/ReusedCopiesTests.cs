using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;

namespace Bloomyard.Game.Tests.Level;

/// <summary>
/// The shop's reusable templates after a long stretch of the bot's play: a copy that comes back from reuse
/// is, field for field through its whole tree, what a fresh build is.
/// </summary>
public sealed class ReusedCopiesTests(ReusedCopiesTests.PlayedShop shop) : IClassFixture<ReusedCopiesTests.PlayedShop>
{
    public static TheoryData<string> Reusable => [.. PlayedShop.Templates.Keys, .. PlayedShop.Sounds];

    [Theory]
    [MemberData(nameof(Reusable))]
    public void A_copy_reused_after_play_is_what_a_fresh_build_is(string name)
    {
        var template = PlayedShop.Templates.TryGetValue(name, out var shopTemplate) ? shopTemplate : AudioManager.Instance!.Player(PlayedShop.Sound(name));
        var world = shop.Game.World;
        Assert.True(shop.PlayUntilKept(template), $"no {name} was kept for reuse in {PlayedShop.Minutes} minutes of play and a few more");

        // The same random draws for both, should their creation steps take any.
        var place = new Vector3(0f, 0f, -30f);
        world.Random.Reseed(17);
        var reused = world.Instantiate(template, place, Quaternion.Identity);
        while (world.KeptCopies(template) > 0)
            world.Instantiate(template, place, Quaternion.Identity);
        // A template that takes turns (the customers' looks) is held against the fresh copy of the same turn.
        List<string>? differences = null;
        for (var turn = 0; turn < PersonLooks.Customers.Count; turn++)
        {
            world.Random.Reseed(17);
            var fresh = world.Instantiate(template, place, Quaternion.Identity);
            Assert.NotSame(reused, fresh);
            var found = CopyComparison.Differences(fresh, reused);
            if (differences is null || found.Count < differences.Count)
                differences = found;
        }

        Assert.Empty(differences!);
    }

    /// <summary>A shop the bot has played for a while, customers come and gone, cash collected.</summary>
    public sealed class PlayedShop : IDisposable
    {
        public const float Minutes = 8f;

        private const int MoreFrames = 3 * 60 * 60;

        public static readonly Dictionary<string, Template> Templates = new()
        {
            ["cash"] = CashLooks.Cash,
            ["coin flight"] = CoinFlightTemplate.Template,
            ["package"] = CashierLooks.Package,
            ["garden box"] = GardenLooks.GardenBox,
            ["customer"] = CustomerLooks.Customer,
            ["VIP customer"] = CustomerLooks.Vip,
            ["red flower"] = ItemTemplates.FlowerRed,
        };

        public PlayedShop()
        {
            Game.Headless.Load(StartScene.Scene);
            Bot = new AutoplayBot(Game.World);
            while (Game.Time < Minutes * 60f)
            {
                Bot.Feed();
                Game.Step();
            }
        }

        /// <summary>Sounds heard all game long: the cash laid on the pile, the coins landing, the cutter cutting.</summary>
        public static readonly string[] Sounds = [ShopSounds.Cash, ShopSounds.Coin, ShopSounds.Cut];

        public GameTestHarness Game { get; } = new(3, 1f / 60f);

        public static Tolvane.Audio.AudioData Sound(string name) => ShopSounds.Data.AudioDatas.First(d => d.Name == name);

        private AutoplayBot Bot { get; }

        /// <summary>
        /// Plays on until a copy of the template is kept: one that goes is usually back within a frame or
        /// two (a customer who walked out is the next one in), so the moment is caught as it comes.
        /// </summary>
        public bool PlayUntilKept(Template template)
        {
            // Bouquets come late in a game: a VIP is sent in for a red flower, and walks out once served.
            if (template == CustomerLooks.Vip && Game.World.KeptCopies(template) == 0 && CustomerSpawner.Instance is { } spawner)
                spawner.Spawn(template, People.ShopPeopleRig.Needs(red: 1));
            for (var frame = 0; frame < MoreFrames && Game.World.KeptCopies(template) == 0; frame++)
            {
                Bot.Feed();
                Game.Step();
            }

            return Game.World.KeptCopies(template) > 0;
        }

        public void Dispose() => Game.Dispose();
    }
}
