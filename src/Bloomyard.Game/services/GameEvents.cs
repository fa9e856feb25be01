using Bloomyard.Engine.Scene;

/// <summary>Tells analytics that a game has started, once per scene load.</summary>
public sealed class GameEvents : Component
{
    /// <inheritdoc />
    protected override void OnBegin() => World.Services.Analytics.GameStarted();
}
