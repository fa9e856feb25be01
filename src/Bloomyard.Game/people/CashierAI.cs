using Bloomyard.Engine.Physics;

/// <summary>
/// The hired cashier: walks to the desk's working area and, once inside it, serves the queue every
/// frame someone waits, the way the player does.
/// </summary>
public class CashierAI : AssistanceAI
{

    /// <summary>Inside the desk's working area.</summary>
    public bool IsNearCashier { get; set; }

    /// <summary>Goes to the desk and serves whoever waits there.</summary>
    public override void Work()
    {
        if (Map?.Cashier is not Cashier cashier)
            return;
        if (cashier.Area is { } area)
            SetDestination(area.Transform);
        if (IsNearCashier && cashier.WaitingCustomersCount > 0)
            cashier.GetPaid();
    }

    /// <inheritdoc />
    protected override void OnAreaEnter(Collider other)
    {
        if (other.Tag == Cashier.AreaTag)
            IsNearCashier = true;
    }

    /// <inheritdoc />
    protected override void OnAreaExit(Collider other)
    {
        if (other.Tag == Cashier.AreaTag)
            IsNearCashier = false;
    }
}
