/*
 * Takes the UI system's draw list once per call and paints it in list order, so a later item
 * covers an earlier one. Each item goes through one gate that drops inactive or zero-scaled
 * rectangles, then has its graphic drawn first and its slider or held joystick on top. A button
 * draws nothing itself; it only tints the graphic on its rectangle. Positions are in pixels, and
 * the pixel scale turns font sizes and corner radii into pixels.
 */
using System.Numerics;
using Bloomyard.Engine.UI;
using Raylib_cs;
using EngineColor = Bloomyard.Engine.Rendering.Color;
using EngineImage = Bloomyard.Engine.UI.Image;

namespace Bloomyard.Desktop;

/// <summary>
/// Draws the UI canvases over the scene in the order the UI system lays them out: images (colour,
/// rounded corners, our drawn sprites, fill amounts), text, buttons in their hover, press and
/// disabled looks, sliders, and the on-screen joystick while a finger or the mouse holds it.
/// </summary>
public sealed class UiPainter(TextPainter text, SpritePainter sprites)
{
    private static readonly Raylib_cs.Color SliderTrack = new((byte)40, (byte)44, (byte)56, (byte)150);
    private static readonly Raylib_cs.Color SliderFill = new((byte)255, (byte)196, (byte)54, (byte)255);
    private static readonly Raylib_cs.Color JoystickBase = new((byte)20, (byte)24, (byte)36, (byte)90);
    private static readonly Raylib_cs.Color JoystickRim = new((byte)255, (byte)255, (byte)255, (byte)150);
    private static readonly Raylib_cs.Color JoystickKnob = new((byte)255, (byte)255, (byte)255, (byte)220);

    /// <summary>Draws every canvas of the UI system.</summary>
    public void Draw(UISystem ui)
    {
        var items = ui.RefreshDrawList();
        // With culling off, shapes show whichever way their triangles wind. It is switched back on
        // after the loop whatever its state was before.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < items.Count; i++)
        {
            DrawItem(items[i]);
            CountingRenderBatch.Observe();
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawItem(in UIDrawItem item)
    {
        var rect = item.Rect;
        if (!rect.IsActiveAndEnabled)
            return;
        var area = item.Area;
        // A panel scaled to nothing (closed, or at the start of its opening pop) draws nothing: raylib
        // would still put a dot of its texts and icons in the middle of the screen.
        if (item.PixelScale.X <= 0f || item.PixelScale.Y <= 0f)
            return;
        var bounds = new Rectangle(area.X, area.Y, area.Width, area.Height);
        // A disabled control counts as none: its graphic is still drawn, untinted, but no slider
        // or joystick is.
        var control = rect.Control is { IsActiveAndEnabled: true } c ? c : null;
        var tint = control is Button button ? button.CurrentColor : EngineColor.White;
        // Under uneven scaling the smaller factor sizes the corners: 2 by 1.5 gives 1.5. Text
        // follows the vertical factor alone.
        var scale = MathF.Min(item.PixelScale.X, item.PixelScale.Y);

        switch (rect.Graphic)
        {
            case EngineImage { IsActiveAndEnabled: true } image:
                DrawImage(image, bounds, image.Color * tint, scale);
                break;
            case Text { IsActiveAndEnabled: true } label:
                DrawText(label, bounds, label.Color * tint, item.PixelScale.Y);
                break;
        }

        switch (control)
        {
            case Slider slider:
                DrawSlider(slider, bounds);
                break;
            case Joystick joystick when joystick.IsHeld:
                DrawJoystick(joystick);
                break;
        }
    }

    private void DrawImage(EngineImage image, Rectangle bounds, EngineColor color, float scale)
    {
        // Stopping at empty sizes and fills also keeps the roundness division further down from
        // dividing by zero.
        if (color.A <= 0f || bounds.Width <= 0f || bounds.Height <= 0f || image.FillAmount <= 0f)
            return;
        var drawColor = ColorConversion.ToRaylib(color);
        var fill = image.FillAmount;
        // A partial ring ignores sprite and corner radius; a full one falls through and is drawn
        // like other images. A fill of 0.25 sweeps from -90 to 0 degrees, twelve to three o'clock.
        if (image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            // Clockwise from twelve o'clock, as progress rings read.
            var center = new Vector2(bounds.X + bounds.Width * 0.5f, bounds.Y + bounds.Height * 0.5f);
            Raylib.DrawCircleSector(center, MathF.Min(bounds.Width, bounds.Height) * 0.5f, -90f, -90f + 360f * fill, 48, drawColor);
            return;
        }

        // Vertical fills rise from the bottom edge: at y 20 and height 100, a fill of 0.25 gives y
        // 95 and height 25. The remaining case grows from the left.
        var shown = fill >= 1f ? bounds
            : image.FillMethod == FillMethod.Vertical
                ? new Rectangle(bounds.X, bounds.Y + bounds.Height * (1f - fill), bounds.Width, bounds.Height * fill)
                : new Rectangle(bounds.X, bounds.Y, bounds.Width * fill, bounds.Height);
        // When the sprite painter returns false, the plain shape below is drawn instead.
        if (image.Sprite is { Length: > 0 } sprite && sprites.Draw(sprite, shown, drawColor))
            return;
        var radius = image.CornerRadius * scale;
        if (radius > 0.5f)
        {
            // raylib takes roundness as a share of half the shorter side, so radius 12 on 200 by
            // 48 gives 24 / 48 = 0.5. Larger radii clamp to 1, a pill shape.
            var roundness = Math.Clamp(radius * 2f / MathF.Min(shown.Width, shown.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(shown, roundness, 10, drawColor);
        }
        else
        {
            Raylib.DrawRectangleRec(shown, drawColor);
        }
    }

    private void DrawText(Text label, Rectangle bounds, EngineColor color, float pixelScale)
    {
        var value = label.Value;
        if (value.Length == 0 || color.A <= 0f)
            return;
        var size = label.FontSize * pixelScale;
        var measured = text.Measure(value, size, label.Bold);
        // Text wider than its box shrinks to fit rather than spilling over its neighbours.
        if (measured.X > bounds.Width && bounds.Width > 0f)
        {
            // A text 300 wide in a box of 200 goes from size 30 to 20. It is measured again
            // because the alignment below needs the new size.
            size *= bounds.Width / measured.X;
            measured = text.Measure(value, size, label.Bold);
        }

        // The alignment's number encodes a three by three grid, row by row, so 5 means column 2,
        // row 1: right, middle. Reordering the enum would move texts.
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var x = column switch
        {
            0 => bounds.X,
            1 => bounds.X + (bounds.Width - measured.X) * 0.5f,
            _ => bounds.X + bounds.Width - measured.X,
        };
        var y = row switch
        {
            0 => bounds.Y,
            1 => bounds.Y + (bounds.Height - measured.Y) * 0.5f,
            _ => bounds.Y + bounds.Height - measured.Y,
        };
        text.Draw(value, new Vector2(x, y), size, label.Bold, ColorConversion.ToRaylib(color));
    }

    private static void DrawSlider(Slider slider, Rectangle bounds)
    {
        var alpha = slider.Interactable ? 1f : 0.5f;
        var trackHeight = MathF.Max(4f, bounds.Height * 0.35f);
        var track = new Rectangle(bounds.X, bounds.Y + (bounds.Height - trackHeight) * 0.5f, bounds.Width, trackHeight);
        Raylib.DrawRectangleRounded(track, 1f, 8, Raylib.Fade(SliderTrack, alpha));
        var t = slider.NormalizedValue;
        // An empty slider skips the fill, which would otherwise have no width.
        if (t > 0f)
            Raylib.DrawRectangleRounded(track with { Width = track.Width * t }, 1f, 8, Raylib.Fade(SliderFill, alpha));
        // The handle's centre runs the full width, so at either end it sticks out by its radius.
        var handle = new Vector2(bounds.X + bounds.Width * t, bounds.Y + bounds.Height * 0.5f);
        var handleRadius = MathF.Max(6f, bounds.Height * 0.5f);
        Raylib.DrawCircleV(handle, handleRadius, Raylib.Fade(Raylib_cs.Color.White, alpha));
        Raylib.DrawRing(handle, handleRadius * 0.78f, handleRadius, 0f, 360f, 32, Raylib.Fade(SliderFill, alpha));
    }

    private static void DrawJoystick(Joystick joystick)
    {
        // Position and radius come from the joystick itself, not from the item's rectangle.
        var radius = joystick.RadiusInPixels;
        Raylib.DrawCircleV(joystick.BasePosition, radius, JoystickBase);
        // The rim lies inside the radius: 5 pixels thick at radius 100, and 2 at radius 40 or
        // less.
        Raylib.DrawRing(joystick.BasePosition, radius - MathF.Max(2f, radius * 0.05f), radius, 0f, 360f, 64, JoystickRim);
        Raylib.DrawCircleV(joystick.KnobPosition, radius * 0.42f, JoystickKnob);
    }
}
