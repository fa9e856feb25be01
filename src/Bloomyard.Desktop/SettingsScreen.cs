using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// The settings card the pause menu opens: sound volume and mute, fullscreen, ads, the controls, and
/// starting the shop again (asked once). It only draws and says what a click hit; the window acts on it.
/// </summary>
public sealed class SettingsScreen(TextPainter text)
{
    private static readonly Raylib_cs.Color Card = new((byte)250, (byte)248, (byte)242, (byte)255);
    private static readonly Raylib_cs.Color Ink = new((byte)46, (byte)52, (byte)70, (byte)255);
    private static readonly Raylib_cs.Color Quiet = new((byte)120, (byte)126, (byte)140, (byte)255);
    private static readonly Raylib_cs.Color Rule = new((byte)226, (byte)222, (byte)212, (byte)255);
    private static readonly Raylib_cs.Color Track = new((byte)222, (byte)218, (byte)208, (byte)255);
    private static readonly Raylib_cs.Color On = new((byte)92, (byte)184, (byte)92, (byte)255);
    private static readonly Raylib_cs.Color Off = new((byte)160, (byte)164, (byte)176, (byte)255);
    private static readonly Raylib_cs.Color Step = new((byte)88, (byte)132, (byte)214, (byte)255);
    private static readonly Raylib_cs.Color Danger = new((byte)222, (byte)94, (byte)84, (byte)255);
    private static readonly Raylib_cs.Color Dim = new((byte)8, (byte)10, (byte)18, (byte)150);

    // The card's size in units; everything on it is laid out in the same units.
    private const float CardWidth = 16f;
    private const float CardHeight = 15.2f;

    // Room under the sound row for the line that says why there is no sound.
    private const float SoundNoteRoom = 0.5f;

    private static readonly SettingsControl[] MainControls =
        [SettingsControl.VolumeDown, SettingsControl.VolumeUp, SettingsControl.Mute, SettingsControl.Fullscreen, SettingsControl.Ads, SettingsControl.StartAgain, SettingsControl.Back];

    private static readonly SettingsControl[] MainControlsWithoutStartAgain =
        [SettingsControl.VolumeDown, SettingsControl.VolumeUp, SettingsControl.Mute, SettingsControl.Fullscreen, SettingsControl.Ads, SettingsControl.Back];

    private static readonly SettingsControl[] ConfirmControls = [SettingsControl.ConfirmStartAgain, SettingsControl.CancelStartAgain];

    // Made once: the card is drawn every frame it is open and must not build text each time.
    private static readonly string[] VolumeLabels = BuildVolumeLabels();

    private static readonly (string Device, string Use)[] Controls =
    [
        ("Keys", "W A S D or the arrows move, Enter confirms"),
        ("Mouse", "drag anywhere to steer, click buttons"),
        ("Gamepad", "left stick moves, A confirms, B goes back"),
        ("Window", "Esc pause   F11 fullscreen   F12 screenshot"),
    ];

    private bool isOpen;
    private bool confirming;

    /// <summary>True while the card is open (over the paused game); it opens with the focus on Back.</summary>
    public bool IsOpen
    {
        get => isOpen;
        set
        {
            if (value && !isOpen)
                Focused = SettingsControl.Back;
            isOpen = value;
        }
    }

    /// <summary>
    /// True while it asks whether to start the shop again. The question opens with the focus on keeping
    /// the shop, so clearing it always takes a deliberate move first, and gives the focus back to the
    /// button that asked when it closes.
    /// </summary>
    public bool Confirming
    {
        get => confirming;
        set
        {
            if (value != confirming)
                Focused = value ? SettingsControl.CancelStartAgain : SettingsControl.StartAgain;
            confirming = value;
        }
    }

    /// <summary>The control the confirm key presses and the arrows move from.</summary>
    public SettingsControl Focused { get; set; } = SettingsControl.Back;

    /// <summary>Where the focus goes from a control for a direction in a window of the given size; while asking, only between the answers.</summary>
    public SettingsControl Neighbour(SettingsControl from, MenuKey direction, int width, int height, bool canStartAgain)
    {
        var controls = Confirming ? ConfirmControls : canStartAgain ? MainControls : MainControlsWithoutStartAgain;
        Span<Rectangle> rects = stackalloc Rectangle[controls.Length];
        var at = -1;
        for (var i = 0; i < controls.Length; i++)
        {
            rects[i] = RectOf(controls[i], width, height);
            if (controls[i] == from)
                at = i;
        }

        // A focus left on a control this card does not offer now starts again from its main one.
        if (at < 0)
            return Confirming ? SettingsControl.CancelStartAgain : SettingsControl.Back;
        return controls[MenuFocus.Nearest(rects, at, direction)];
    }

    /// <summary>What a click at a point hits in a window of the given size; while asking, only the answers react.</summary>
    public SettingsControl ControlAt(Vector2 point, int width, int height, bool canStartAgain)
    {
        foreach (var control in Confirming ? ConfirmControls : MainControls)
        {
            if (control == SettingsControl.StartAgain && !canStartAgain)
                continue;
            var rect = RectOf(control, width, height);
            if (point.X >= rect.X && point.X <= rect.X + rect.Width && point.Y >= rect.Y && point.Y <= rect.Y + rect.Height)
                return control;
        }

        return SettingsControl.None;
    }

    /// <summary>Where a control is in a window of the given size.</summary>
    public static Rectangle RectOf(SettingsControl control, int width, int height)
    {
        var unit = Unit(width, height);
        var card = CardRect(width, height);
        var right = card.X + card.Width - unit * 0.9f;
        float Row(int index) => card.Y + unit * (2.5f + index * 1.55f + (index > 0 ? SoundNoteRoom : 0f));
        var toggle = new Rectangle(right - unit * 3.2f, 0, unit * 3.2f, unit * 1.1f);
        return control switch
        {
            SettingsControl.VolumeDown => new Rectangle(right - unit * 8.9f, Row(0), unit * 1.1f, unit * 1.1f),
            SettingsControl.VolumeUp => new Rectangle(right - unit * 4.5f, Row(0), unit * 1.1f, unit * 1.1f),
            SettingsControl.Mute => toggle with { Y = Row(0) },
            SettingsControl.Fullscreen => toggle with { Y = Row(1) },
            SettingsControl.Ads => toggle with { Y = Row(2) },
            SettingsControl.StartAgain => new Rectangle(card.X + unit * 0.9f, card.Y + card.Height - unit * 2.1f, unit * 7.6f, unit * 1.3f),
            SettingsControl.Back => new Rectangle(right - unit * 4.4f, card.Y + card.Height - unit * 2.1f, unit * 4.4f, unit * 1.3f),
            SettingsControl.ConfirmStartAgain => new Rectangle(width * 0.5f - unit * 6.2f, height * 0.5f + unit * 0.6f, unit * 6f, unit * 1.4f),
            SettingsControl.CancelStartAgain => new Rectangle(width * 0.5f + unit * 0.2f, height * 0.5f + unit * 0.6f, unit * 6f, unit * 1.4f),
            _ => default,
        };
    }

    /// <summary>Where the line under the sound row goes (the text's top-left corner and its height) in a window of the given size.</summary>
    public static Rectangle SoundNoteRect(int width, int height)
    {
        var unit = Unit(width, height);
        var card = CardRect(width, height);
        var sound = RectOf(SettingsControl.Mute, width, height);
        return new Rectangle(card.X + unit * 0.9f, sound.Y + sound.Height + unit * 0.12f, card.Width - unit * 1.8f, unit * 0.5f);
    }

    /// <summary>
    /// Draws the card when it is open, with the settings as they are now. The control under the pointer
    /// lights up, or, while the keys or a gamepad lead, the focused one lights up the same way inside a ring.
    /// </summary>
    public void Draw(int width, int height, Vector2 pointer, bool keysLead, in SettingsView view)
    {
        if (!IsOpen)
            return;
        var unit = Unit(width, height);
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        var card = CardRect(width, height);
        Raylib.DrawRectangleRounded(card, 0.08f, 10, Card);
        var left = card.X + unit * 0.9f;
        var right = card.X + card.Width - unit * 0.9f;
        Centred("Settings", card.Y + unit * 0.6f, unit * 1.1f, true, Ink, width);

        var label = unit * 0.62f;
        var volume = RectOf(SettingsControl.VolumeDown, width, height);
        Label("Sound", left, volume, label);
        var hover = keysLead ? Focused : Highlighted(pointer, width, height);
        var soundUsable = view.SoundAvailable && !view.Muted;
        Button("-", volume, soundUsable ? Step : Off, hover == SettingsControl.VolumeDown, unit);
        var up = RectOf(SettingsControl.VolumeUp, width, height);
        Button("+", up, soundUsable ? Step : Off, hover == SettingsControl.VolumeUp, unit);
        var bar = new Rectangle(volume.X + volume.Width + unit * 0.3f, volume.Y + unit * 0.4f, up.X - volume.X - volume.Width - unit * 0.6f, unit * 0.3f);
        Raylib.DrawRectangleRounded(bar, 1f, 6, Track);
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * view.Volume / 100f }, 1f, 6, soundUsable ? Step : Off);
        var shown = VolumeLabels[Math.Clamp(view.Volume, 0, 100)];
        var measured = text.Measure(shown, label * 0.8f, false);
        text.Draw(shown, new Vector2(bar.X + (bar.Width - measured.X) * 0.5f, bar.Y - measured.Y - unit * 0.05f), label * 0.8f, false, Quiet);
        Toggle(view.SoundAvailable ? view.Muted ? "Muted" : "Sound on" : "No sound", !view.Muted && view.SoundAvailable, RectOf(SettingsControl.Mute, width, height), hover == SettingsControl.Mute, unit);
        if (view.SoundOffNote is { } note)
        {
            var line = SoundNoteRect(width, height);
            text.Draw(note, new Vector2(line.X + line.Width - text.Measure(note, line.Height, false).X, line.Y), line.Height, false, Quiet);
        }

        var fullscreen = RectOf(SettingsControl.Fullscreen, width, height);
        Label("Fullscreen", left, fullscreen, label);
        Toggle(view.Fullscreen ? "On" : "Off", view.Fullscreen, fullscreen, hover == SettingsControl.Fullscreen, unit);

        var ads = RectOf(SettingsControl.Ads, width, height);
        Label("Ads", left, ads, label);
        if (view.AdsChangePending)
            text.Draw("from the next start", new Vector2(left + unit * 2.4f, ads.Y + (ads.Height - label * 0.8f) * 0.5f), label * 0.8f, false, Quiet);
        Toggle(view.AdsOn ? "On" : "Off", view.AdsOn, ads, hover == SettingsControl.Ads, unit);

        var controlsTop = ads.Y + ads.Height + unit * 0.5f;
        Raylib.DrawRectangleRec(new Rectangle(left, controlsTop, right - left, Math.Max(1f, unit * 0.05f)), Rule);
        text.Draw("Controls", new Vector2(left, controlsTop + unit * 0.3f), label, true, Ink);
        var small = unit * 0.55f;
        for (var i = 0; i < Controls.Length; i++)
        {
            var y = controlsTop + unit * (1.25f + i * 0.8f);
            text.Draw(Controls[i].Device, new Vector2(left, y), small, true, Quiet);
            text.Draw(Controls[i].Use, new Vector2(left + unit * 3.2f, y), small, false, Ink);
        }

        var startAgain = RectOf(SettingsControl.StartAgain, width, height);
        Button(view.CanStartAgain ? "Start the shop again" : "Start again: not while recording", startAgain, view.CanStartAgain ? Danger : Off, view.CanStartAgain && hover == SettingsControl.StartAgain, unit);
        Button("Back", RectOf(SettingsControl.Back, width, height), On, hover == SettingsControl.Back, unit);

        if (Confirming)
            DrawConfirm(width, height, hover, unit);
        if (keysLead && Focused != SettingsControl.None)
            MenuFocus.DrawRing(RectOf(Focused, width, height), unit);
    }

    private void DrawConfirm(int width, int height, SettingsControl hover, float unit)
    {
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        var box = new Rectangle(width * 0.5f - unit * 7f, height * 0.5f - unit * 2.6f, unit * 14f, unit * 5.2f);
        Raylib.DrawRectangleRounded(box, 0.12f, 10, Card);
        Centred("Start the shop again?", box.Y + unit * 0.5f, unit * 0.85f, true, Ink, width);
        Centred("Coins, stands, upgrades and helpers are cleared.", box.Y + unit * 1.6f, unit * 0.55f, false, Quiet, width);
        Centred("Diamonds and looks are kept.", box.Y + unit * 2.3f, unit * 0.55f, false, Quiet, width);
        Button("Yes, start again", RectOf(SettingsControl.ConfirmStartAgain, width, height), Danger, hover == SettingsControl.ConfirmStartAgain, unit);
        Button("Keep my shop", RectOf(SettingsControl.CancelStartAgain, width, height), On, hover == SettingsControl.CancelStartAgain, unit);
    }

    private SettingsControl Highlighted(Vector2 pointer, int width, int height) => ControlAt(pointer, width, height, canStartAgain: true);

    /// <summary>
    /// The card's measure: set by the window's height, and smaller where the card would not fit across or
    /// down the window (a tall phone-shaped one) with the margin the HUD's panels keep.
    /// </summary>
    private static float Unit(int width, int height)
    {
        var byHeight = Math.Clamp(height / 18f, 18f, 60f);
        var fitsAcross = width * WidthFit.MostOfTheWidth / CardWidth;
        var fitsDown = height * WidthFit.MostOfTheWidth / CardHeight;
        return Math.Min(byHeight, Math.Min(fitsAcross, fitsDown));
    }

    /// <summary>Where the card is in a window of the given size.</summary>
    public static Rectangle CardRect(int width, int height)
    {
        var unit = Unit(width, height);
        return new Rectangle(width * 0.5f - unit * CardWidth * 0.5f, height * 0.5f - unit * CardHeight * 0.5f, unit * CardWidth, unit * CardHeight);
    }

    private void Centred(string line, float y, float size, bool bold, Raylib_cs.Color color, int width)
    {
        var measured = text.Measure(line, size, bold);
        text.Draw(line, new Vector2(width * 0.5f - measured.X * 0.5f, y), size, bold, color);
    }

    private void Label(string name, float left, Rectangle row, float size) =>
        text.Draw(name, new Vector2(left, row.Y + (row.Height - size) * 0.5f), size, true, Ink);

    private void Toggle(string state, bool on, Rectangle rect, bool hovered, float unit) => Button(state, rect, on ? On : Off, hovered, unit);

    private void Button(string label, Rectangle rect, Raylib_cs.Color color, bool hovered, float unit)
    {
        Raylib.DrawRectangleRounded(rect, 0.45f, 10, hovered ? Raylib.ColorBrightness(color, 0.12f) : color);
        var size = Math.Min(unit * 0.6f, rect.Height * 0.6f);
        var measured = text.Measure(label, size, true);
        text.Draw(label, new Vector2(rect.X + (rect.Width - measured.X) * 0.5f, rect.Y + (rect.Height - measured.Y) * 0.5f), size, true, Raylib_cs.Color.White);
    }

    private static string[] BuildVolumeLabels()
    {
        var labels = new string[101];
        for (var i = 0; i <= 100; i++)
            labels[i] = string.Create(CultureInfo.InvariantCulture, $"{i} %");
        return labels;
    }
}
