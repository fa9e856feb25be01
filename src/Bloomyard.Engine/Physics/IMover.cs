namespace Bloomyard.Engine.Physics;

/// <summary>
/// Marks the components that move their object on their own (rigid bodies, character movers, path agents):
/// overlap calls need one of them on either side, and what they carry is never a navigation obstacle.
/// </summary>
internal interface IMover
{
}
