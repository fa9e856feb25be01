namespace Bloomyard.Engine.Services;

/// <summary>The analytics service the game reports to.</summary>
public interface IAnalytics
{
    /// <summary>A game has started, optionally at a level number.</summary>
    void GameStarted(int? level = null);
}
