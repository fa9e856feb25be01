using System.Runtime.CompilerServices;

namespace Bloomyard.Engine.Input;

/// <summary>
/// Held, went-down and went-up flags of a set of buttons for one frame. Held carries over from frame
/// to frame; the edges last one frame. A press and a release within the same frame keep both edges,
/// so a quick tap is never lost.
/// </summary>
public sealed class ButtonStates<TButton>
    where TButton : struct, Enum
{
    private static readonly int Count = CountValues();

    private readonly bool[] held = new bool[Count];
    private readonly bool[] down = new bool[Count];
    private readonly bool[] up = new bool[Count];

    /// <summary>True while the button is held down.</summary>
    public bool IsHeld(TButton button) => TryIndex(button, out var i) && held[i];

    /// <summary>True in the frame the button went down.</summary>
    public bool WentDown(TButton button) => TryIndex(button, out var i) && down[i];

    /// <summary>True in the frame the button went up.</summary>
    public bool WentUp(TButton button) => TryIndex(button, out var i) && up[i];

    /// <summary>Records that the button went down (nothing when it is already held).</summary>
    public void Press(TButton button)
    {
        if (!TryIndex(button, out var i) || held[i])
            return;
        held[i] = true;
        down[i] = true;
    }

    /// <summary>Records that the button went up (nothing when it is not held).</summary>
    public void Release(TButton button)
    {
        if (!TryIndex(button, out var i) || !held[i])
            return;
        held[i] = false;
        up[i] = true;
    }

    /// <summary>Sets whether the button is held now, as polled; a change becomes a press or a release.</summary>
    public void Set(TButton button, bool isHeld)
    {
        if (isHeld)
            Press(button);
        else
            Release(button);
    }

    /// <summary>Releases every held button (for example when the window loses focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < Count; i++)
        {
            if (held[i])
            {
                held[i] = false;
                up[i] = true;
            }
        }
    }

    /// <summary>How many buttons the set holds.</summary>
    internal static int Length => Count;

    // A button's three flags packed in one byte (held, went down, went up), as a recording keeps them.
    internal byte PackedState(int index) => (byte)((held[index] ? 1 : 0) | (down[index] ? 2 : 0) | (up[index] ? 4 : 0));

    internal void SetPackedState(int index, byte state)
    {
        held[index] = (state & 1) != 0;
        down[index] = (state & 2) != 0;
        up[index] = (state & 4) != 0;
    }

    internal void ClearEdges()
    {
        Array.Clear(down);
        Array.Clear(up);
    }

    internal void CopyFrom(ButtonStates<TButton> other)
    {
        Array.Copy(other.held, held, Count);
        Array.Copy(other.down, down, Count);
        Array.Copy(other.up, up, Count);
    }

    private static bool TryIndex(TButton button, out int index)
    {
        // The button enums are int-backed; reading the value in place avoids boxing on every query.
        index = Unsafe.As<TButton, int>(ref button);
        return (uint)index < (uint)Count;
    }

    private static int CountValues()
    {
        if (Enum.GetUnderlyingType(typeof(TButton)) != typeof(int))
            throw new InvalidOperationException($"{typeof(TButton).Name} must be backed by int to be used as buttons.");
        var max = -1;
        foreach (var value in Enum.GetValues<TButton>())
        {
            var copy = value;
            max = Math.Max(max, Unsafe.As<TButton, int>(ref copy));
        }

        return max + 1;
    }
}
