namespace Bloomyard.Engine.Physics;

/// <summary>How a vector given to <see cref="Rigidbody.AddForce"/> changes the body's velocity.</summary>
public enum ForceMode
{
    /// <summary>A force over the next fixed step, divided by mass.</summary>
    Force,

    /// <summary>A change of momentum at once, divided by mass.</summary>
    Impulse,

    /// <summary>An acceleration over the next fixed step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
