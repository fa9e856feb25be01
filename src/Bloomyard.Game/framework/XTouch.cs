using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>Touch helpers.</summary>
public static class XTouch
{
    /// <summary>
    /// Twice the first touch's movement since the previous frame, in window pixels, while it moves;
    /// zero otherwise. Remembers the pointer position in lastPos.
    /// </summary>
    public static Vector2 CalcVelocity(ref Vector2 lastPos)
    {
        var input = World.Current.Input;
        var velocity = Vector2.Zero;
        var pointer = input.MousePosition;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
                velocity = touch.Delta * 2f;
        }

        lastPos = pointer;
        return velocity;
    }
}
