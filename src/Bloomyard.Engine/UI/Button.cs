using System.Numerics;
using Bloomyard.Engine.Rendering;

namespace Bloomyard.Engine.UI;

/// <summary>
/// A pressable element. A click is a press and a release over the same button while it is
/// interactable; releasing elsewhere, or a finger taken away, clicks nothing. The renderer tints the
/// graphic on the button's object with <see cref="CurrentColor"/>.
/// </summary>
public sealed class Button : UIControl
{
    private bool held;
    private bool heldOver;

    /// <summary>The listeners called on every click.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Tint while idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the mouse is over it.</summary>
    public Color HoveredColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while it is held down.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while it is not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True for a window's close button: the back key (Esc) clicks it while it is shown (see <see cref="UISystem.PressBack"/>).</summary>
    public bool ClosesOnBack { get; set; }

    /// <summary>True for a screen's main button: the confirm key (Enter) clicks it while it is shown in front (see <see cref="UISystem.PressConfirm"/>).</summary>
    public bool ClicksOnConfirm { get; set; }

    /// <summary>How the button looks now.</summary>
    public ButtonState State =>
        !Interactable ? ButtonState.Disabled
        : held && heldOver ? ButtonState.Pressed
        : IsHovered || IsFocusShown ? ButtonState.Hovered
        : ButtonState.Normal;

    /// <summary>The tint of the current state.</summary>
    public Color CurrentColor => State switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Hovered => HoveredColor,
        _ => NormalColor,
    };

    // Keys and a gamepad light the focused button as the mouse lights the one under it.
    private bool IsFocusShown => World.UI.ShowsFocus && World.UI.Focused == this;

    /// <summary>True while the mouse pointer is over the button.</summary>
    internal bool IsHovered { get; set; }

    internal override void PointerDown(Vector2 position)
    {
        held = true;
        heldOver = true;
    }

    internal override void PointerDrag(Vector2 position, bool overSelf) => heldOver = overSelf;

    internal override void PointerUp(Vector2 position, bool overSelf)
    {
        var clicked = held && overSelf && Interactable;
        held = false;
        heldOver = false;
        if (clicked)
            OnClick.Invoke();
    }

    internal override void PointerCancel()
    {
        held = false;
        heldOver = false;
        IsHovered = false;
    }
}
