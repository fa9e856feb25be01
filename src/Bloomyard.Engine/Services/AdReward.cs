namespace Bloomyard.Engine.Services;

/// <summary>What a rewarded ad grants once it has been watched.</summary>
public readonly record struct AdReward(string Label, int Amount);
