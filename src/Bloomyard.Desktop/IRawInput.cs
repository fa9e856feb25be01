using System.Numerics;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>The devices as the window sees them this frame; raylib in the game, a fake in tests.</summary>
public interface IRawInput
{
    /// <summary>The mouse position in window pixels.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Wheel movement this frame.</summary>
    Vector2 Wheel { get; }

    /// <summary>True while a key is held.</summary>
    bool IsKeyDown(KeyboardKey key);

    /// <summary>True when a key went down since the last frame, even if it is already up again.</summary>
    bool WasKeyPressed(KeyboardKey key);

    /// <summary>True while a mouse button is held.</summary>
    bool IsMouseButtonDown(MouseButton button);

    /// <summary>True when a mouse button went down since the last frame, even if it is up again.</summary>
    bool WasMouseButtonPressed(MouseButton button);

    /// <summary>True when a mouse button went up since the last frame, even if it is down again.</summary>
    bool WasMouseButtonReleased(MouseButton button);

    /// <summary>True when a gamepad is plugged in.</summary>
    bool HasGamepad { get; }

    /// <summary>A gamepad axis in -1..1 (raylib's sticks have +Y down).</summary>
    float GamepadAxis(GamepadAxis axis);

    /// <summary>True while a gamepad button is held.</summary>
    bool IsGamepadButtonDown(Raylib_cs.GamepadButton button);
}
