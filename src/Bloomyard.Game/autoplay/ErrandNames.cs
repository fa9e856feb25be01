/// <summary>
/// The bot's wording of one kind of errand, written the first time it is about a thing and kept, so
/// choosing an errand again builds no new text: the bot decides several times a second all game long.
/// </summary>
internal sealed class ErrandNames<TKey>(Func<TKey, string> compose)
    where TKey : notnull
{
    private readonly Dictionary<TKey, string> said = [];

    /// <summary>The errand's name for what it is about.</summary>
    public string For(TKey about)
    {
        if (!said.TryGetValue(about, out var name))
            said[about] = name = compose(about);
        return name;
    }
}
