using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.UI;

/// <summary>
/// An element that takes the pointer: a button, a slider or a joystick. It catches the pointer over its
/// whole rectangle, and over any child graphic that catches it, even when it has no graphic of its own.
/// One pointer at a time presses it.
/// </summary>
public abstract class UIControl : Component
{
    private protected UIControl()
    {
    }

    /// <summary>False makes the control ignore presses; it still hides what is behind it from taps.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The control's rectangle in window pixels, as of the last UI pass.</summary>
    internal ScreenRect Area { get; set; }

    /// <summary>Window pixels per unit of the control's own layout space, as of the last UI pass.</summary>
    internal Vector2 PixelScale { get; set; } = Vector2.One;

    /// <summary>A pointer pressed the control.</summary>
    internal virtual void PointerDown(Vector2 position)
    {
    }

    /// <summary>The pressing pointer is still down, at a position that may or may not be over the control.</summary>
    internal virtual void PointerDrag(Vector2 position, bool overSelf)
    {
    }

    /// <summary>The pressing pointer went up.</summary>
    internal virtual void PointerUp(Vector2 position, bool overSelf)
    {
    }

    /// <summary>The press ended without a release: the finger was taken away or the control switched off.</summary>
    internal virtual void PointerCancel()
    {
    }

    /// <inheritdoc />
    protected override void OnCreate() => GetComponent<UIRect>()?.Attach(this);

    /// <inheritdoc />
    protected override void OnActivate() => World.UI.MarkLayoutChanged();

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PointerCancel();
        World.UI.MarkLayoutChanged();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => GetComponent<UIRect>()?.Detach(this);
}
