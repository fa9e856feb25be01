using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Timing;

/// <summary>
/// A handle on a started routine. The runner gives a routine's record to a later routine once it has
/// ended, so the handle remembers which life of the record it was given for: kept after its routine
/// ended, it reads as stopped and stopping it touches nothing, whatever that record runs now.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineSlot? slot;
    private readonly int life;

    internal Routine(RoutineSlot slot)
    {
        this.slot = slot;
        life = slot.Life;
    }

    /// <summary>True while the routine has steps left and was not stopped.</summary>
    public bool IsRunning => Current is { IsRunning: true };

    /// <summary>The record while it still holds this routine; none once it was given to another.</summary>
    internal RoutineSlot? Current => slot is not null && slot.Life == life ? slot : null;

    /// <summary>True for handles on the same routine.</summary>
    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    /// <summary>True for handles on different routines.</summary>
    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);

    /// <inheritdoc />
    public bool Equals(Routine other) => ReferenceEquals(slot, other.slot) && life == other.life;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(slot, life);
}
