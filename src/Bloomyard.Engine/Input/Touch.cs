using System.Numerics;

namespace Bloomyard.Engine.Input;

/// <summary>One finger in one frame: its id, screen position, movement since the previous frame and phase.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    /// <summary>The id of the touch that the mouse's left button stands for.</summary>
    public const int MouseId = -1;
}
