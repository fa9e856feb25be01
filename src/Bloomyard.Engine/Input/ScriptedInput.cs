using System.Numerics;

namespace Bloomyard.Engine.Input;

/// <summary>
/// Plays input into a snapshot the way a person would, frame by frame, for tests and the autoplay
/// bot: keys held, the stick pushed, clicks, drags and finger gestures. Each frame it re-reports the
/// fingers it holds and then runs the given frame step (normally the world's step).
/// </summary>
public sealed class ScriptedInput
{
    private readonly InputSnapshot target;
    private readonly Action stepFrame;
    private readonly Dictionary<int, Vector2> fingers = [];

    /// <summary>Creates a script that writes into a snapshot (usually <see cref="InputSystem.Next"/>) and steps with an action.</summary>
    public ScriptedInput(InputSnapshot target, Action stepFrame)
    {
        this.target = target;
        this.stepFrame = stepFrame;
    }

    /// <summary>Sets the window size.</summary>
    public void SetScreen(int width, int height)
    {
        target.ScreenWidth = width;
        target.ScreenHeight = height;
    }

    /// <summary>Holds keys down until they are released.</summary>
    public void Hold(params Key[] keys)
    {
        foreach (var key in keys)
            target.Keys.Press(key);
    }

    /// <summary>Lets keys go.</summary>
    public void Release(params Key[] keys)
    {
        foreach (var key in keys)
            target.Keys.Release(key);
    }

    /// <summary>Pushes the gamepad's left stick (+Y up) until it is set again.</summary>
    public void SetStick(Vector2 stick) => target.GamepadLeftStick = stick;

    /// <summary>Moves the mouse pointer.</summary>
    public void MovePointer(Vector2 position) => target.PointerPosition = position;

    /// <summary>Moves the mouse pointer and presses its left button.</summary>
    public void PressPointer(Vector2 position)
    {
        target.PointerPosition = position;
        target.PointerButtons.Press(PointerButton.Left);
    }

    /// <summary>Lets the mouse's left button go.</summary>
    public void ReleasePointer() => target.PointerButtons.Release(PointerButton.Left);

    /// <summary>Puts a finger down, or moves one that is down.</summary>
    public void Finger(int id, Vector2 position) => fingers[id] = position;

    /// <summary>Lifts a finger.</summary>
    public void LiftFinger(int id) => fingers.Remove(id);

    /// <summary>Steps frames with the input as it stands.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var (id, position) in fingers)
                target.SetTouch(id, position);
            stepFrame();
        }
    }

    /// <summary>A mouse click: pressed at the point for one frame, released the next.</summary>
    public void Click(Vector2 point)
    {
        PressPointer(point);
        Step();
        ReleasePointer();
        Step();
    }

    /// <summary>
    /// A mouse drag: pressed at from for one frame, then moved in even steps to reach to after the
    /// given number of frames, then (unless told otherwise) released the frame after.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        PressPointer(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        if (!release)
            return;
        ReleasePointer();
        Step();
    }

    /// <summary>A tap with a finger: down for one frame, lifted the next.</summary>
    public void Tap(int id, Vector2 point)
    {
        Finger(id, point);
        Step();
        LiftFinger(id);
        Step();
    }
}
