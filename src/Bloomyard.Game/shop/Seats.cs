using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// A station's line of waiting positions. A customer asks for its seat again and again on the way;
/// the first time it gets the first free seat, later the same one. When someone leaves, the line is
/// handed out again in its old order, so it closes its gaps.
/// </summary>
public abstract class Seats : UpgradeBase
{
    /// <summary>The seat positions in line order (first = front of the line).</summary>
    public Transform[] seatPoints = [];

    /// <summary>The seats in line order; built on begin.</summary>
    protected readonly List<Seat> seats = [];

    // Reused by every regrouping so a leaving customer allocates nothing.
    private readonly List<Person> regrouping = [];

    /// <summary>Raised with this station when a customer leaves one of its seats.</summary>
    public event Action<Seats>? OnCustomerAILeaveSeat;

    /// <summary>The seats in line order.</summary>
    public IReadOnlyList<Seat> SeatList => seats;

    /// <summary>How many seated customers exist and stand within arrival reach of their seat's point.</summary>
    public int WaitingCustomersCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < seats.Count; i++)
            {
                var seat = seats[i];
                if (Exists(seat.CustomerAI) && IsAtPoint(seat.CustomerAI!, seat.Point))
                    count++;
            }

            return count;
        }
    }

    /// <summary>Gives the customer the first available seat in line order; none when the line is full.</summary>
    public Seat? TakeAvailableSeat(Person customerAI)
    {
        for (var i = 0; i < seats.Count; i++)
        {
            if (!seats[i].IsAvailable)
                continue;
            seats[i].CustomerAI = customerAI;
            return seats[i];
        }

        return null;
    }

    /// <summary>The seat the customer already holds, else the first available one.</summary>
    public Seat? FindSeat(Person customerAI)
    {
        for (var i = 0; i < seats.Count; i++)
        {
            if (seats[i].CustomerAI == customerAI)
                return seats[i];
        }

        return TakeAvailableSeat(customerAI);
    }

    /// <summary>Frees the customer's seat and tells the listeners; nothing when it holds none.</summary>
    public void LeaveSeat(Person customerAI)
    {
        for (var i = 0; i < seats.Count; i++)
        {
            if (seats[i].CustomerAI != customerAI)
                continue;
            seats[i].CustomerAI = null;
            OnCustomerAILeaveSeat?.Invoke(this);
            return;
        }
    }

    /// <summary>Empties every seat and seats the customers that still exist again, in their old order.</summary>
    public void LeaveAndFindSeatAll()
    {
        regrouping.Clear();
        for (var i = 0; i < seats.Count; i++)
        {
            var customer = seats[i].CustomerAI;
            if (Exists(customer))
                regrouping.Add(customer!);
            seats[i].CustomerAI = null;
        }

        for (var i = 0; i < regrouping.Count; i++)
            FindSeat(regrouping[i]);
        regrouping.Clear();
    }

    /// <summary>The station's own listener: a leaving customer closes up the line.</summary>
    public void HandleOnCustomerAILeaveSeat(Seats station) => LeaveAndFindSeatAll();

    /// <inheritdoc />
    protected override void OnActivate()
    {
        base.OnActivate();
        OnCustomerAILeaveSeat += HandleOnCustomerAILeaveSeat;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        OnCustomerAILeaveSeat -= HandleOnCustomerAILeaveSeat;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        seats.Clear();
        for (var i = 0; i < seatPoints.Length; i++)
            seats.Add(new Seat(seatPoints[i]));
        base.OnBegin();
    }

    // The reach at which a customer's walk to its seat ends.
    private static bool IsAtPoint(Person customer, Transform point) =>
        Vector3.Distance(customer.Transform.Position, point.Position) <= CustomerAI.ArrivedDistance;

    /// <summary>One waiting position and the customer holding it.</summary>
    public sealed class Seat(Transform point)
    {
        /// <summary>Where the customer stands and which way it faces.</summary>
        public Transform Point { get; } = point;

        /// <summary>The customer holding the seat, or none.</summary>
        public Person? CustomerAI { get; set; }

        /// <summary>True when nobody holds the seat or its holder no longer exists.</summary>
        public bool IsAvailable => !Exists(CustomerAI);
    }
}
