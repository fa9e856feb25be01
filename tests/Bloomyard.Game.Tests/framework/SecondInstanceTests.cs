using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Framework;

/// <summary>The shop's one-of-a-kind components: a second one in the scene removes itself and the first keeps the place.</summary>
public sealed class SecondInstanceTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    // Each kind: how to add one, and where the scene finds the one that counts.
    private static readonly Dictionary<string, (Func<GameTestHarness, string, Component> Add, Func<Component?> Instance)> Kinds = new()
    {
        ["upgrade panel"] = ((g, name) => g.Add<Upgrade>(name), () => Upgrade.Instance),
        ["hire panel"] = ((g, name) => g.Add<Recruiter>(name), () => Recruiter.Instance),
        ["customer spawner"] = ((g, name) => g.Add<CustomerSpawner>(name), () => CustomerSpawner.Instance),
        ["camera follow"] = ((g, name) => g.Add<ExtendedCameraFollow>(name), () => ExtendedCameraFollow.Instance),
    };

    [Theory]
    [InlineData("upgrade panel", true)]
    [InlineData("upgrade panel", false)]
    [InlineData("hire panel", true)]
    [InlineData("hire panel", false)]
    [InlineData("customer spawner", true)]
    [InlineData("customer spawner", false)]
    [InlineData("camera follow", true)]
    [InlineData("camera follow", false)]
    public void A_second_one_removes_itself_and_the_first_keeps_its_place(string kind, bool sameFrame)
    {
        var (add, instance) = Kinds[kind];
        var first = add(game, "First");
        if (!sameFrame)
            game.Step(1);
        var second = add(game, "Second");
        game.Step(1);

        Assert.Same(first, instance());
        Assert.True(first.IsAlive);
        Assert.False(second.IsAlive);
    }
}
