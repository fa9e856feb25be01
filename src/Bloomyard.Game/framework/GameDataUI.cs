using System.Globalization;
using Bloomyard.Engine.UI;

namespace Tolvane;

/// <summary>An on-screen counter of the score, the coins or the diamonds, refreshed whenever the record changes.</summary>
public sealed class GameDataUI : ExtendedBehaviour
{
    /// <summary>Which value the counter shows.</summary>
    public Type type;

    /// <summary>The label that shows it.</summary>
    public Text? text;

    /// <summary>Put before the value, for example "x".</summary>
    public string startValue = "";

    /// <summary>Put after the value.</summary>
    public string endValue = "";

    private Data? subscribed;

    // The counter's texts, written once per number: every coin that lands changes the balance.
    private NumberTexts? shownTexts;

    /// <summary>The value a counter shows.</summary>
    public enum Type
    {
        /// <summary>The score.</summary>
        Score = 0,

        /// <summary>The coin balance.</summary>
        Coins = 1,

        /// <summary>The diamond balance.</summary>
        Diamonds = 2,
    }

    /// <summary>Shows the score.</summary>
    public void ScoreUI() => Show(GameData.Score);

    /// <summary>Shows the coin balance.</summary>
    public void CoinsUI() => Show(GameData.Coins);

    /// <summary>Shows the diamond balance.</summary>
    public void DiamondsUI() => Show(GameData.Diamonds);

    /// <summary>Shows a value between the start and end texts.</summary>
    public void UpdateUI(string value)
    {
        if (text is not null)
            text.Value = startValue + value + endValue;
    }

    private void Show(int value)
    {
        if (text is null)
            return;
        if (shownTexts is null || !ReferenceEquals(shownTexts.Start, startValue) || !ReferenceEquals(shownTexts.End, endValue))
            shownTexts = new NumberTexts(startValue, endValue);
        text.Value = shownTexts.Of(value);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        // Raising the whole list refreshes every counter of the same value, not just this one.
        Subscribe()?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        // A counter switched off and on again (a panel closed and opened) listens again and catches up;
        // the other counters are up to date already.
        if (!HasBegun || Subscribe() is null)
            return;
        switch (type)
        {
            case Type.Score:
                ScoreUI();
                break;
            case Type.Coins:
                CoinsUI();
                break;
            default:
                DiamondsUI();
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (subscribed is null)
            return;
        subscribed.onScoreChanged -= ScoreUI;
        subscribed.onCoinsChanged -= CoinsUI;
        subscribed.onDiamondsChanged -= DiamondsUI;
        subscribed = null;
    }

    private Action? Subscribe()
    {
        var record = GameData;
        switch (type)
        {
            case Type.Score:
                record.onScoreChanged += ScoreUI;
                subscribed = record;
                return record.onScoreChanged;
            case Type.Coins:
                record.onCoinsChanged += CoinsUI;
                subscribed = record;
                return record.onCoinsChanged;
            case Type.Diamonds:
                record.onDiamondsChanged += DiamondsUI;
                subscribed = record;
                return record.onDiamondsChanged;
            default:
                return null;
        }
    }
}
