namespace Bloomyard.Engine.Scene;

/// <summary>
/// A reference to a component for a holder that learns of its end by finding it gone. A copy of a
/// reusable template comes back from reuse as the same objects, alive again; this reference remembers
/// the life it was taken in, so it reads as gone from the destruction on, whatever the copy became since.
/// </summary>
public readonly struct LiveRef<T> : IEquatable<LiveRef<T>>
    where T : Component
{
    private readonly T? target;
    private readonly int life;

    /// <summary>Refers to a component in its object's present life (or to none).</summary>
    public LiveRef(T? target)
    {
        this.target = target;
        life = target is null ? 0 : target.GameObject.Life;
    }

    /// <summary>The component while it lives the life it was referred to in; none once it was destroyed.</summary>
    public T? Target => target is not null && target.IsAlive && target.GameObject.Life == life ? target : null;

    /// <summary>True while <see cref="Target"/> is there.</summary>
    public bool Exists => Target is not null;

    /// <summary>True for references to the same component in the same life.</summary>
    public static bool operator ==(LiveRef<T> left, LiveRef<T> right) => left.Equals(right);

    /// <summary>True for references to different components, or to different lives of one.</summary>
    public static bool operator !=(LiveRef<T> left, LiveRef<T> right) => !left.Equals(right);

    /// <inheritdoc />
    public bool Equals(LiveRef<T> other) => ReferenceEquals(target, other.target) && life == other.life;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is LiveRef<T> other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(target, life);
}
