using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Framework;

public sealed class SavedProgressTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void FirstStartWritesTheStartingValuesBeforeReadingThemBack()
    {
        var announced = 0;
        GameData.onInitialized += () => announced++;

        var holder = AddHolder(new Data(0, 50, 0, 0));

        Assert.Equal("{\"diamonds\":0,\"coins\":50,\"score\":0,\"lvl\":0}", game.ReadPlayerData());
        Assert.True(holder.initialized);
        Assert.Equal(50, holder.Data.Coins);
        Assert.Equal(1, announced);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void LaterStartsReadTheFileInsteadOfTheStartingValues()
    {
        AddHolder(new Data(0, 50, 0, 0)).Data.Coins = 75;
        using var second = game.Relaunch();

        var holder = second.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 50, 0, 0));

        Assert.Equal(75, holder.Data.Coins);
        Assert.Equal("{\"diamonds\":0,\"coins\":75,\"score\":0,\"lvl\":0}", second.ReadPlayerData());
    }

    [Fact]
    public void LostPreferencesDoNotResetTheProgressInThePlayerDataFile()
    {
        File.WriteAllText(game.PlayerDataPath, "{\"diamonds\":1,\"coins\":640,\"score\":2,\"lvl\":3}");

        var holder = AddHolder(new Data(0, 50, 0, 0));

        Assert.Equal((1, 640, 2, 3), (holder.Data.Diamonds, holder.Data.Coins, holder.Data.Score, holder.Data.Lvl));
        Assert.Equal("{\"diamonds\":1,\"coins\":640,\"score\":2,\"lvl\":3}", game.ReadPlayerData());
    }

    [Fact]
    public void BuyWritesTheFileOnceForCoinsAndOnceForDiamondsAndNotifiesBoth()
    {
        var data = AddHolder(new Data(4, 10, 0, 0)).Data;
        var heard = new List<string>();
        data.onCoinsChanged += () =>
        {
            heard.Add($"coins {data.Coins}, file {game.ReadPlayerData()}");
            // Removing the file here shows that the diamond change writes it again.
            File.Delete(game.PlayerDataPath);
        };
        data.onDiamondsChanged += () => heard.Add($"diamonds {data.Diamonds}, file {game.ReadPlayerData()}");

        data.Buy(3);

        Assert.Equal(
            [
                "coins 7, file {\"diamonds\":4,\"coins\":7,\"score\":0,\"lvl\":0}",
                "diamonds 4, file {\"diamonds\":4,\"coins\":7,\"score\":0,\"lvl\":0}",
            ],
            heard);
    }

    [Theory]
    [InlineData(5, 0, 5, 0, true)]
    [InlineData(4, 0, 5, 0, false)]
    [InlineData(10, 2, 5, 2, true)]
    [InlineData(10, 1, 5, 2, false)]
    public void CanIBuyThisItemNeedsBothBalances(int coins, int diamonds, int priceCoins, int priceDiamonds, bool expected) =>
        Assert.Equal(expected, new Data(diamonds, coins, 0, 0).CanIBuyThisItem(priceCoins, priceDiamonds));

    [Theory]
    [InlineData("{\"lvl\":4}", 0, 0, 0, 4)]
    [InlineData("{\"lvl\":1,\"score\":3,\"coins\":9,\"diamonds\":2}", 2, 9, 3, 1)]
    [InlineData("{\"coins\":5,\"gems\":7,\"Coins\":8}", 0, 5, 0, 0)]
    public void TheFileIsReadInAnyOrderWithMissingMembersAsZeroAndOthersIgnored(
        string content, int diamonds, int coins, int score, int lvl)
    {
        MarkFirstStartDone();
        File.WriteAllText(game.PlayerDataPath, content);

        var data = AddHolder(new Data(9, 9, 9, 9)).Data;

        Assert.Equal((diamonds, coins, score, lvl), (data.Diamonds, data.Coins, data.Score, data.Lvl));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"diamonds\":0,\"coi")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"coins\":\"many\"}")]
    public void AnUnusableFileAfterTheFirstStartLogsOneErrorAndTheGameGoesOnFromTheStartingValues(string? content)
    {
        MarkFirstStartDone();
        if (content is not null)
            File.WriteAllText(game.PlayerDataPath, content);
        var built = 0;
        game.World.CreateObject("Levels").AddComponent<LevelManager>(m =>
        {
            m.buildOnInitialized = true;
            m.data.LvlTemplates = [new Template("Level", _ => built++)];
        });

        var holder = AddHolder(new Data(1, 50, 2, 0));
        game.Step();

        var error = Assert.Single(game.Errors);
        Assert.Contains(game.PlayerDataPath, error, StringComparison.Ordinal);
        Assert.True(holder.initialized);
        Assert.Equal(1, built);
        Assert.Equal("{\"diamonds\":1,\"coins\":50,\"score\":2,\"lvl\":0}", game.ReadPlayerData());
        var keptAside = Directory.GetFiles(game.DataDirectory, "playerData.json.corrupt-*");
        if (content is null)
        {
            Assert.Empty(keptAside);
        }
        else
        {
            Assert.Equal(content, File.ReadAllText(Assert.Single(keptAside)));
        }
    }

    [Fact]
    public void ASecondHolderAlsoLoadsAndAnnouncesButTheFirstStaysTheInstance()
    {
        var first = AddHolder(new Data());
        var announced = 0;
        GameData.onInitialized += () => announced++;

        var duplicate = game.World.CreateObject("Data 2").AddComponent<GameData>();
        game.Step();

        Assert.Equal(1, announced);
        Assert.True(duplicate.initialized);
        Assert.False(duplicate.IsAlive);
        Assert.Same(first, GameData.Instance);
    }

    private GameData AddHolder(Data startingValues) =>
        game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = startingValues);

    // The holder asks whether it starts for the first time under its object's name and type.
    private void MarkFirstStartDone() => game.World.Preferences.SetInt("is-Data (GameData)-first-start", 1);
}
