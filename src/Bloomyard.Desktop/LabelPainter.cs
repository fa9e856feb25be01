using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Bloomyard.Engine.Rendering.Camera;

namespace Bloomyard.Desktop;

/// <summary>
/// World labels (prices, counters, levels) drawn over the 3D view at the place their point
/// projects to. Drawn flat on the screen they always face the camera; their size follows the world
/// size but never drops below what can still be read in a small window.
/// </summary>
public sealed class LabelPainter(TextPainter text)
{
    /// <summary>The smallest text height in pixels a label is drawn at.</summary>
    public const float MinPixelSize = 14f;

    private float[] depths = new float[32];
    private LabelDraw[] draws = new LabelDraw[32];

    /// <summary>
    /// Draws every visible label, each whole (panel, then text) over the farther ones it overlaps. A label that
    /// would fall under the keep-out strip (the ad banner) is lifted clear of it, toward the middle of
    /// the window, so the banner never hides a price or a count.
    /// </summary>
    public void Draw(RenderSystem system, EngineCamera camera, int width, int height, Rectangle? keepOut = null)
    {
        var count = 0;
        foreach (var label in system.Labels)
        {
            if (label.Text.Length == 0 || label.Color.A <= 0f)
                continue;
            var screen = camera.WorldToScreenPoint(label.WorldPosition, width, height);
            if (screen.Z < camera.NearClipPlane || screen.Z > camera.FarClipPlane)
                continue;
            var pixels = Math.Clamp(label.Size * PixelsPerUnit(camera, screen.Z, height), MinPixelSize, height * 0.25f);
            if (count == draws.Length)
            {
                Array.Resize(ref draws, count * 2);
                Array.Resize(ref depths, count * 2);
            }

            var draw = new LabelDraw { Label = label, Center = new Vector2(screen.X, screen.Y), PixelSize = pixels, TextSize = text.Measure(label.Text, pixels, label.Bold) };
            if (keepOut is { } strip)
                draw.Lift = ClearanceFrom(PanelRect(draw), strip, height);
            // Sorted ascending, so the farthest (largest depth) comes first as the most negative key.
            depths[count] = -screen.Z;
            draws[count++] = draw;
        }

        if (keepOut is not null)
            LiftTogether(count);
        for (var i = 0; i < count; i++)
            draws[i].Panel = PanelRect(draws[i]);
        Array.Sort(depths, draws, 0, count);
        // Far to near in runs of labels that do not overlap each other: a run's panels, then its texts,
        // two batches a run (panels and letters come from different textures), and a label that
        // overlaps one of the run starts the next, so it lies whole over what is behind it.
        var runStart = 0;
        for (var i = 0; i < count; i++)
        {
            for (var j = runStart; j < i; j++)
            {
                // One object's labels are laid out together (a level tab over a count): both texts show.
                if (Overlap(draws[i].Panel, draws[j].Panel) && !SameGroup(draws[i].Label, draws[j].Label))
                {
                    DrawRun(runStart, i);
                    runStart = i;
                    break;
                }
            }
        }

        DrawRun(runStart, count);
    }

    private void DrawRun(int from, int to)
    {
        for (var i = from; i < to; i++)
            DrawBackground(draws[i]);
        CountingRenderBatch.Observe();
        for (var i = from; i < to; i++)
            DrawText(draws[i]);
    }

    private static bool SameGroup(WorldLabel a, WorldLabel b) =>
        a.Transform.Parent is { } parent && ReferenceEquals(parent, b.Transform.Parent);

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // Labels of one object (a spot's price over its name, a stand's level over its count) move by
    // the largest lift any of them needs, so they keep their order instead of piling up on the strip.
    private void LiftTogether(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var lift = draws[i].Lift;
            if (lift == 0f)
                continue;
            for (var j = 0; j < count; j++)
            {
                if (SameGroup(draws[i].Label, draws[j].Label) && MathF.Abs(draws[j].Lift) < MathF.Abs(lift))
                    draws[j].Lift = lift;
            }
        }

        for (var i = 0; i < count; i++)
            draws[i].Center.Y += draws[i].Lift;
    }

    /// <summary>
    /// How far down (positive) or up (negative) a label's rectangle has to move to clear a strip: a
    /// strip in the lower half of the window pushes labels up above it, one in the upper half down
    /// below it; 0 when they do not overlap.
    /// </summary>
    public static float ClearanceFrom(Rectangle label, Rectangle strip, int windowHeight)
    {
        if (!Overlap(label, strip))
            return 0f;
        return strip.Y + (strip.Height * 0.5f) > windowHeight * 0.5f
            ? strip.Y - (label.Y + label.Height)
            : strip.Y + strip.Height - label.Y;
    }

    /// <summary>Pixels one world unit covers at a distance in front of the camera.</summary>
    public static float PixelsPerUnit(EngineCamera camera, float distance, int height)
    {
        var viewHeight = height * camera.Viewport.Height;
        if (camera.Orthographic)
            return viewHeight / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        return viewHeight / (2f * MathF.Max(distance, 1e-4f) * tanHalf);
    }

    // The label's panel, or its bare text's box when it has none.
    private static Rectangle PanelRect(in LabelDraw draw)
    {
        var label = draw.Label;
        var topLeft = draw.Center - draw.TextSize * 0.5f;
        if (label.BackgroundColor is null)
            return new Rectangle(topLeft.X, topLeft.Y, draw.TextSize.X, draw.TextSize.Y);
        var padding = MathF.Max(label.BackgroundPadding * draw.PixelSize / MathF.Max(label.Size, 1e-4f), draw.PixelSize * 0.15f);
        return new Rectangle(topLeft.X - padding, topLeft.Y - padding * 0.6f, draw.TextSize.X + padding * 2f, draw.TextSize.Y + padding * 1.2f);
    }

    private static void DrawBackground(in LabelDraw draw)
    {
        if (draw.Label.BackgroundColor is not { } background)
            return;
        Raylib.DrawRectangleRounded(draw.Panel, 0.45f, 8, ColorConversion.ToRaylib(background));
    }

    private void DrawText(in LabelDraw draw)
    {
        var label = draw.Label;
        var topLeft = draw.Center - draw.TextSize * 0.5f;
        if (label.BackgroundColor is null)
        {
            // A soft dark copy behind bare text keeps it readable on bright floors and dark ones.
            var offset = MathF.Max(1f, draw.PixelSize * 0.06f);
            text.Draw(label.Text, topLeft + new Vector2(offset, offset), draw.PixelSize, label.Bold, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(110 * label.Color.A)));
        }

        text.Draw(label.Text, topLeft, draw.PixelSize, label.Bold, ColorConversion.ToRaylib(label.Color));
    }
}
