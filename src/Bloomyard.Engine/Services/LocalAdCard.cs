namespace Bloomyard.Engine.Services;

/// <summary>A full-screen local ad on screen: its format and unit; the desktop draws it as a card.</summary>
public sealed record LocalAdCard(AdFormat Format, string AdUnitId);
