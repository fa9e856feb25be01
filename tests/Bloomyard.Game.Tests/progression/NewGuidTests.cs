/*
 * Checks NewGuid on Spot and CashCollectable with one theory, by hiding the component type behind
 * a function that renews the identifier and returns it.
 */
namespace Bloomyard.Game.Tests.Progression;

/// <summary>A placed spot or cash saves under its identifier: a new one must be fresh and of the standard form.</summary>
public sealed class NewGuidTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("spot")]
    [InlineData("placed cash")]
    public void A_new_identifier_is_fresh_each_time_and_of_the_standard_form(string kind)
    {
        // Both start from "old", which does not fit the pattern below, so an identifier left
        // unchanged fails.
        Func<string> renew = kind switch
        {
            "spot" => Renewer(game.Add<Spot>("Spot", s => s.GUID = "old"), s => s.NewGuid(), s => s.GUID),
            _ => Renewer(game.Add<CashCollectable>("Cash", c => c.GUID = "old"), c => c.NewGuid(), c => c.GUID),
        };

        var first = renew();
        var second = renew();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", second);
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Returns a function bound to one placed object, so two calls renew the same object twice.
    /// </summary>
    private static Func<string> Renewer<T>(T placed, Action<T> renew, Func<T, string> read) => () =>
    {
        renew(placed);
        return read(placed);
    };
}
