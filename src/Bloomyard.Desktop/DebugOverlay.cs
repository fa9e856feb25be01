using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>The F3 panel: frames per second, frame, simulation and render time, draw calls and live objects.</summary>
public sealed class DebugOverlay(TextPainter text)
{
    private const float Margin = 8f;

    private static readonly Raylib_cs.Color Panel = new((byte)12, (byte)16, (byte)26, (byte)190);
    private static readonly Raylib_cs.Color Ink = new((byte)236, (byte)242, (byte)255, (byte)255);

    // The text changes only when the averaged figures do (twice a second), so it is rebuilt then.
    private readonly StringBuilder builder = new();
    private string shown = "";
    private double shownFps = -1;
    private int shownCalls = -1;
    private int shownObjects = -1;

    /// <summary>True while the overlay is shown.</summary>
    public bool Visible { get; set; }

    /// <summary>Draws the panel in the top-right corner, clear of the game's counters at the top left.</summary>
    public void Draw(FrameTimings timings, DrawStats stats, int liveObjects, int screenWidth, int screenHeight)
    {
        if (!Visible)
            return;
        if (timings.FramesPerSecond != shownFps || stats.DrawCalls != shownCalls || liveObjects != shownObjects)
        {
            shownFps = timings.FramesPerSecond;
            shownCalls = stats.DrawCalls;
            shownObjects = liveObjects;
            builder.Clear();
            var c = CultureInfo.InvariantCulture;
            builder.Append(c, $"{timings.FramesPerSecond:0} fps\n");
            builder.Append(c, $"frame {timings.FrameMilliseconds:0.00} ms\n");
            builder.Append(c, $"simulation {timings.SimulationMilliseconds:0.00} ms\n");
            builder.Append(c, $"render {timings.RenderMilliseconds:0.00} ms\n");
            builder.Append(c, $"draw calls {stats.DrawCalls} ({stats.Instances} instances)\n");
            builder.Append(c, $"objects {liveObjects}");
            shown = builder.ToString();
        }

        var size = Math.Clamp(screenHeight / 40f, 13f, 28f);
        Raylib.SetTextLineSpacing((int)(size * 0.3f));
        var panel = PanelRect(text.Measure(shown, size, false), size, screenWidth);
        Raylib.DrawRectangleRounded(panel, 0.12f, 6, Panel);
        text.Draw(shown, new Vector2(panel.X + size * 0.5f, panel.Y + size * 0.5f), size, false, Ink);
    }

    /// <summary>The panel around text of a measured size, against the top-right corner of the window.</summary>
    public static Rectangle PanelRect(Vector2 textSize, float fontSize, int screenWidth) =>
        new(screenWidth - Margin - textSize.X - fontSize, Margin, textSize.X + fontSize, textSize.Y + fontSize);
}
