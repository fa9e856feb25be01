namespace Bloomyard.Engine.Physics;

/// <summary>The local axis a capsule's height runs along.</summary>
public enum CapsuleAxis
{
    /// <summary>Local right.</summary>
    X,

    /// <summary>Local up.</summary>
    Y,

    /// <summary>Local forward.</summary>
    Z,
}
