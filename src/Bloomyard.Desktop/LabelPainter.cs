using System.Numerics;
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

    /// <summary>Draws every visible label; nearer labels go on top of farther ones.</summary>
    public void Draw(RenderSystem system, EngineCamera camera, int width, int height)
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

            // Sorted ascending, so the farthest (largest depth) comes first as the most negative key.
            depths[count] = -screen.Z;
            draws[count++] = new LabelDraw { Label = label, Center = new Vector2(screen.X, screen.Y), PixelSize = pixels };
        }

        Array.Sort(depths, draws, 0, count);
        // Every panel first, then every text: two batches in all instead of two per label, as the
        // panels and the letters come from different textures. Labels seldom overlap, so giving up
        // strict back-to-front order between one label's text and another's panel costs nothing seen.
        for (var i = 0; i < count; i++)
        {
            DrawBackground(draws[i]);
            CountingRenderBatch.Observe();
        }
        for (var i = 0; i < count; i++)
            DrawText(draws[i]);
    }

    /// <summary>Pixels one world unit covers at a distance in front of the camera.</summary>
    public static float PixelsPerUnit(EngineCamera camera, float distance, int height)
    {
        var viewHeight = height * camera.Viewport.Height;
        if (camera.Orthographic)
            return viewHeight / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        return viewHeight / (2f * MathF.Max(distance, 1e-4f) * tanHalf);
    }

    private void DrawBackground(in LabelDraw draw)
    {
        var label = draw.Label;
        if (label.BackgroundColor is not { } background)
            return;
        var size = text.Measure(label.Text, draw.PixelSize, label.Bold);
        var topLeft = draw.Center - size * 0.5f;
        var padding = MathF.Max(label.BackgroundPadding * draw.PixelSize / MathF.Max(label.Size, 1e-4f), draw.PixelSize * 0.15f);
        var rect = new Rectangle(topLeft.X - padding, topLeft.Y - padding * 0.6f, size.X + padding * 2f, size.Y + padding * 1.2f);
        Raylib.DrawRectangleRounded(rect, 0.45f, 8, ColorConversion.ToRaylib(background));
    }

    private void DrawText(in LabelDraw draw)
    {
        var label = draw.Label;
        var size = text.Measure(label.Text, draw.PixelSize, label.Bold);
        var topLeft = draw.Center - size * 0.5f;
        if (label.BackgroundColor is null)
        {
            // A soft dark copy behind bare text keeps it readable on bright floors and dark ones.
            var offset = MathF.Max(1f, draw.PixelSize * 0.06f);
            text.Draw(label.Text, topLeft + new Vector2(offset, offset), draw.PixelSize, label.Bold, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(110 * label.Color.A)));
        }

        text.Draw(label.Text, topLeft, draw.PixelSize, label.Bold, ColorConversion.ToRaylib(label.Color));
    }
}
