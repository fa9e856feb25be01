using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.UI;

/// <summary>
/// The on-screen UI of a world: lays out its canvases, finds what each pointer is over (top-most
/// first: higher canvas sort order, then later siblings), delivers presses, drags and releases to
/// buttons, sliders and joysticks, feeds joysticks from the keys and the gamepad, and answers whether
/// a pointer is over a control. The mouse's left button is one pointer and every finger another;
/// while fingers are on the screen the mouse is left out, as some platforms mirror a finger onto it.
/// Run <see cref="Update"/> once per frame after the input is taken and the begin steps have run.
/// </summary>
public sealed class UISystem
{
    private const int MousePointer = 0;

    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> drawOrder = [];
    private readonly List<UIDrawItem> drawList = [];
    private readonly List<HitTarget> targets = [];
    private readonly List<Joystick> joysticks = [];
    private readonly Pointer[] pointers = new Pointer[InputSnapshot.MaxTouches + 1];
    private readonly UIFocus focus = new();
    private Button? hoveredButton;
    private bool layoutChanged = true;
    private Vector2 laidOutFor;

    internal UISystem(World world)
    {
        World = world;
        Input = world.Input;
        for (var i = 0; i < pointers.Length; i++)
            pointers[i] = new Pointer();
        pointers[MousePointer].Id = Touch.MouseId;
    }

    /// <summary>The world whose UI this is.</summary>
    public World World { get; }

    /// <summary>The input the pointers are read from.</summary>
    public InputSystem Input { get; }

    /// <summary>The window size in pixels.</summary>
    public Vector2 ScreenSize => new(Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>
    /// Lays everything out again when anything changed since the last pass and returns the elements to
    /// draw, back to front (valid until the next pass). Call it when drawing, after the late steps, so
    /// it shows this frame's changes.
    /// </summary>
    public IReadOnlyList<UIDrawItem> RefreshDrawList()
    {
        LayOut();
        return drawList;
    }

    /// <summary>True when the mouse pointer or any finger is over an element that catches the pointer.</summary>
    public bool IsPointerOverControl()
    {
        for (var i = 0; i < pointers.Length; i++)
        {
            if (pointers[i].InUse && pointers[i].Over)
                return true;
        }

        return false;
    }

    /// <summary>True when the given pointer (a touch id, or <see cref="Touch.MouseId"/>) is over an element that catches it.</summary>
    public bool IsPointerOverControl(int pointerId)
    {
        for (var i = 0; i < pointers.Length; i++)
        {
            if (pointers[i].InUse && pointers[i].Id == pointerId)
                return pointers[i].Over;
        }

        return false;
    }

    /// <summary>
    /// The button the keys and a gamepad lead on: one of the window in front, its main button (the one
    /// the confirm key presses) until the arrows move it or the game puts it elsewhere; none when the
    /// front has no main button and no arrow has been pressed.
    /// </summary>
    public Button? Focused
    {
        get
        {
            LayOut();
            return focus.Current;
        }
    }

    /// <summary>Where the focused button is in window pixels, or null when no button has the focus.</summary>
    public ScreenRect? FocusedArea => Focused?.Area;

    /// <summary>True while the keys or a gamepad lead rather than the pointer: the focused button then lights up as a hovered one does.</summary>
    public bool ShowsFocus { get; set; }

    /// <summary>Puts the keys' focus on a button, as a window does with its first choice when it opens; it holds once the button is in front.</summary>
    public void Focus(Button? button) => focus.Set(button);

    /// <summary>
    /// An arrow, the d-pad or the stick (<paramref name="byStick"/>): moves the focus to the nearest
    /// button of the window in front that way. While a joystick is shown the same keys walk the player,
    /// so the focus stays; only a window with a close button open over the play takes the arrows and
    /// the d-pad from it, and the stick walks on even then. False when the focus did not change.
    /// </summary>
    public bool MoveFocus(FocusDirection direction, bool byStick = false)
    {
        LayOut();
        if (joysticks.Count > 0 && (byStick || !focus.InWindow))
            return false;
        return focus.Move(direction);
    }

    /// <summary>
    /// The back key: clicks the top-most shown, interactable button that closes on back, as Esc closes
    /// the window in front; false when no such window is open (the caller may then pause, say).
    /// </summary>
    public bool PressBack()
    {
        LayOut();
        // Targets are only what covers some of the screen, so a window scaled shut offers no button here.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].Control is Button { ClosesOnBack: true, Interactable: true } button)
            {
                button.OnClick.Invoke();
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The confirm key: clicks the focused button; with no focus, the top-most shown, interactable button
    /// that clicks on confirm, as Enter presses a screen's main button. False when there is none, or when
    /// a window that closes on back lies in front of it (the key must not reach a screen behind an open window).
    /// </summary>
    public bool PressConfirm()
    {
        LayOut();
        if (focus.Current is { } focused)
        {
            focused.OnClick.Invoke();
            return true;
        }

        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].Control is not Button button)
                continue;
            if (button is { ClicksOnConfirm: true, Interactable: true })
            {
                button.OnClick.Invoke();
                return true;
            }

            if (button.ClosesOnBack)
                return false;
        }

        return false;
    }

    /// <summary>One frame of pointer handling: layout, hit tests, presses, drags, releases, joystick readings.</summary>
    public void Update()
    {
        LayOut();
        var fingers = Input.Current.TouchCount;
        UpdateMouse(fingers == 0);
        UpdateFingers(fingers);
        var arrowsWalk = joysticks.Count == 0 || !focus.InWindow;
        for (var i = 0; i < joysticks.Count; i++)
            joysticks[i].Refresh(Input, arrowsWalk);
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
            canvases.Add(canvas);
        layoutChanged = true;
    }

    internal void Remove(Canvas canvas)
    {
        canvases.Remove(canvas);
        layoutChanged = true;
    }

    /// <summary>
    /// Something the layout depends on changed (a rect, a control or graphic switched on or off, an
    /// object moved in the hierarchy), so the next pass walks the tree again.
    /// </summary>
    internal void MarkLayoutChanged() => layoutChanged = true;

    private static bool IsTopLevel(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
                return false;
        }

        return true;
    }

    // Most frames change nothing on screen: the walk is done again only after a change (or a new window size).
    private void LayOut()
    {
        var screen = ScreenSize;
        if (!layoutChanged && screen == laidOutFor)
            return;
        layoutChanged = false;
        laidOutFor = screen;
        drawList.Clear();
        targets.Clear();
        focus.Clear();
        joysticks.Clear();
        drawOrder.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!IsTopLevel(canvas))
                continue;
            // Insertion keeps equal sort orders in the order the canvases were switched on.
            var at = drawOrder.Count;
            while (at > 0 && drawOrder[at - 1].SortOrder > canvas.SortOrder)
                at--;
            drawOrder.Insert(at, canvas);
        }

        for (var i = 0; i < drawOrder.Count; i++)
            Visit(drawOrder[i].Transform, drawOrder[i].Frame, null);
    }

    private void Visit(Transform node, in UIFrame parentFrame, UIControl? control)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveSelf)
            return;
        UIFrame frame;
        var rect = gameObject.GetComponent<UIRect>();
        if (rect is null)
        {
            frame = gameObject.GetComponent<Canvas>() is { } canvas ? canvas.Frame : parentFrame;
        }
        else
        {
            frame = rect.Place(parentFrame);
            var area = frame.ScreenRect;
            var own = rect.Control is { IsActiveAndEnabled: true } c ? c : null;
            if (own is not null)
            {
                own.Area = area;
                own.PixelScale = frame.Scale;
                control = own;
                if (own is Joystick joystick)
                    joysticks.Add(joystick);
            }

            drawList.Add(new UIDrawItem(rect, area, frame.Scale));
            // A window scaled to nothing (a closed panel) has all its rects on one point, which must not catch that pixel.
            var catches = own is not null || rect.Graphic is { IsActiveAndEnabled: true, RaycastTarget: true };
            if (catches && area.Width > 0f && area.Height > 0f)
            {
                targets.Add(new HitTarget(area, control));
                var coversScreen = area.X <= 0f && area.Y <= 0f && area.Max.X >= laidOutFor.X && area.Max.Y >= laidOutFor.Y;
                // A button over the whole screen is a window's click-beside-to-close, not a choice to walk to.
                if (coversScreen || own is Button)
                    focus.Add(coversScreen ? null : own as Button, coversScreen);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], frame, control);
    }

    private bool HitTest(Vector2 position, out UIControl? control)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].Area.Contains(position))
            {
                control = targets[i].Control;
                return true;
            }
        }

        control = null;
        return false;
    }

    private void UpdateMouse(bool usable)
    {
        var mouse = pointers[MousePointer];
        if (!usable)
        {
            Cancel(mouse);
            mouse.InUse = false;
            mouse.Over = false;
            SetHovered(null);
            return;
        }

        var position = Input.MousePosition;
        mouse.InUse = true;
        mouse.Over = HitTest(position, out var control);
        SetHovered(control as Button);
        var buttons = Input.Current.PointerButtons;
        var down = buttons.WentDown(PointerButton.Left);
        var up = buttons.WentUp(PointerButton.Left);
        var held = buttons.IsHeld(PointerButton.Left);
        if (down && up && held)
        {
            // Released and pressed again between two frames: the old press ends first.
            Release(mouse, position, control);
            Press(mouse, position, control);
            return;
        }

        if (down)
            Press(mouse, position, control);
        else if (held)
            Drag(mouse, position, control);
        if (up)
            Release(mouse, position, control);
    }

    private void UpdateFingers(int fingers)
    {
        for (var i = 1; i < pointers.Length; i++)
            pointers[i].Seen = false;
        var current = Input.Current;
        for (var f = 0; f < fingers; f++)
        {
            var touch = current.GetTouch(f);
            var pointer = FingerPointer(touch.Id);
            if (pointer is null)
                continue;
            pointer.Seen = true;
            pointer.Over = HitTest(touch.Position, out var control);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(pointer, touch.Position, control);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Drag(pointer, touch.Position, control);
                    break;
                case TouchPhase.Ended:
                    Release(pointer, touch.Position, control);
                    break;
                case TouchPhase.Canceled:
                    Cancel(pointer);
                    break;
            }
        }

        for (var i = 1; i < pointers.Length; i++)
        {
            var pointer = pointers[i];
            if (pointer.InUse && !pointer.Seen)
            {
                Cancel(pointer);
                pointer.InUse = false;
                pointer.Over = false;
            }
        }
    }

    private Pointer? FingerPointer(int id)
    {
        Pointer? free = null;
        for (var i = 1; i < pointers.Length; i++)
        {
            var pointer = pointers[i];
            if (pointer.InUse && pointer.Id == id)
                return pointer;
            if (!pointer.InUse)
                free ??= pointer;
        }

        if (free is not null)
        {
            free.InUse = true;
            free.Id = id;
        }

        return free;
    }

    private void SetHovered(Button? button)
    {
        if (hoveredButton is not null && hoveredButton != button)
            hoveredButton.IsHovered = false;
        hoveredButton = button;
        // Set every frame: switching the button off and on again clears it.
        if (button is not null)
            button.IsHovered = true;
    }

    private void Press(Pointer pointer, Vector2 position, UIControl? control)
    {
        Cancel(pointer);
        if (control is null || !control.Interactable || IsPressedByAnother(control, pointer))
            return;
        pointer.Pressed = control;
        try
        {
            control.PointerDown(position);
        }
        catch (Exception e) when (!World.RethrowComponentErrors)
        {
            World.Log.Error($"{control} failed: {e}");
        }
    }

    private void Drag(Pointer pointer, Vector2 position, UIControl? over)
    {
        if (StillPressed(pointer) is not { } control)
            return;
        try
        {
            control.PointerDrag(position, over == control);
        }
        catch (Exception e) when (!World.RethrowComponentErrors)
        {
            World.Log.Error($"{control} failed: {e}");
        }
    }

    private void Release(Pointer pointer, Vector2 position, UIControl? over)
    {
        if (StillPressed(pointer) is not { } control)
            return;
        pointer.Pressed = null;
        try
        {
            control.PointerUp(position, over == control);
        }
        catch (Exception e) when (!World.RethrowComponentErrors)
        {
            World.Log.Error($"{control} failed: {e}");
        }
    }

    private void Cancel(Pointer pointer)
    {
        if (StillPressed(pointer) is not { } control)
            return;
        pointer.Pressed = null;
        control.PointerCancel();
    }

    private UIControl? StillPressed(Pointer pointer)
    {
        var control = pointer.Pressed;
        if (control is not null && !control.IsActiveAndEnabled)
        {
            // Switching it off already ended its press.
            pointer.Pressed = null;
            return null;
        }

        return control;
    }

    private bool IsPressedByAnother(UIControl control, Pointer pointer)
    {
        for (var i = 0; i < pointers.Length; i++)
        {
            if (pointers[i] != pointer && pointers[i].Pressed == control && control.IsActiveAndEnabled)
                return true;
        }

        return false;
    }

    private readonly record struct HitTarget(ScreenRect Area, UIControl? Control);

    private sealed class Pointer
    {
        public int Id { get; set; }

        public bool InUse { get; set; }

        public bool Seen { get; set; }

        public bool Over { get; set; }

        public UIControl? Pressed { get; set; }
    }
}
