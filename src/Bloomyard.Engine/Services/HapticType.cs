namespace Bloomyard.Engine.Services;

/// <summary>The kinds of haptic feedback the game plays.</summary>
public enum HapticType
{
    /// <summary>A short, firm tap: items changing hands, coins paid, plants cut.</summary>
    RigidImpact,
}
