namespace Bloomyard.Engine.Scene;

/// <summary>The per-frame, late and fixed steps a component type has of its own.</summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
}
