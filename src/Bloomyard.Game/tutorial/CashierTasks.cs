using Bloomyard.Engine.Scene;

/// <summary>
/// Completes the desk's two tutorial tasks when they happen: serving, when a customer has paid, and
/// collecting, when cash leaves the pile. The desk itself knows no tutorial, so the level watches it.
/// </summary>
public sealed class CashierTasks : Component
{
    /// <summary>The desk watched.</summary>
    public Cashier? cashier;

    /// <summary>Completed when a customer has paid.</summary>
    public GameTutorialTask? serveTask;

    /// <summary>Completed when cash is collected from the pile.</summary>
    public GameTutorialTask? collectTask;

    private int paid;
    private int pile;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        paid = Cashier.HistoryCustomersCount;
        pile = cashier?.Cashes?.Count ?? 0;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var nowPaid = Cashier.HistoryCustomersCount;
        if (nowPaid > paid)
            serveTask?.Completed();
        paid = nowPaid;

        var nowPile = cashier?.Cashes?.Count ?? 0;
        if (nowPile < pile)
            collectTask?.Completed();
        pile = nowPile;
    }
}
