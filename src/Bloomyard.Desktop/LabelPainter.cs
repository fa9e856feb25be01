using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Bloomyard.Engine.Rendering.Camera;

namespace Bloomyard.Desktop;

/// <summary>
/// World labels (prices, counters, levels, bubbles) drawn over the 3D view at the place their point
/// projects to. Drawn flat on the screen they always face the camera; their size follows the world
/// size within bounds the window's shorter side sets, so they shrink with a small window instead of
/// burying it, and a window with too little room for every object's labels shows those nearest the
/// player. A label's icon sits inside its panel, before the text.
/// </summary>
public sealed class LabelPainter(TextPainter text, SpritePainter sprites)
{
    /// <summary>The smallest text height in pixels a label is drawn at on any window: still readable.</summary>
    public const float ReadablePixelSize = 9f;

    /// <summary>The smallest text height a label is drawn at on a window of a common size and larger.</summary>
    public const float ComfortablePixelSize = 14f;

    /// <summary>
    /// Square pixels of window each object's labels get: a window with less room for them than that
    /// (a strip, a thumbnail) shows only the objects' nearest the player, at least one.
    /// </summary>
    public const float AreaPerGroup = 12000f;

    /// <summary>
    /// Pixels kept free between two objects' labels moved apart: enough that they read as two, not as
    /// one column of labels (a machine's count over the level of a stand behind it).
    /// </summary>
    public const float Gap = 8f;

    /// <summary>How much shows of a farther object's label that cannot step clear of a nearer one's (boxed in by the HUD).</summary>
    public const float CoveredAlpha = 0.35f;

    /// <summary>Seconds a label takes to fade from whole to faint over someone kept in sight, and to come back.</summary>
    public const float SightFadeSeconds = 0.25f;

    // An icon is as tall as the text is high, and this far from it.
    private const float IconSpacing = 0.25f;

    // Labels pushed apart are checked again this many times, as one push can land on another label.
    private const int SeparationPasses = 6;

    private float[] depths = new float[32];
    private LabelDraw[] draws = new LabelDraw[32];
    private LabelGroup[] groups = new LabelGroup[32];
    private int[] groupOrder = new int[32];
    private float[] groupDepths = new float[32];
    private SightBox[] sightBoxes = new SightBox[2];
    private int sightBoxCount;

    /// <summary>
    /// Draws every visible label, each whole (panel, icon, then text) and clear of the others: a
    /// farther object's labels step up above a nearer one's they would cover. A label that would fall
    /// under a keep-out rectangle (the ad banner, the HUD) is moved clear of it, toward the middle of
    /// the window, so nothing on the screen hides a price or a count.
    /// </summary>
    public void Draw(RenderSystem system, EngineCamera camera, int width, int height, IReadOnlyList<Rectangle> keepOut, float deltaTime)
    {
        var count = 0;
        foreach (var label in system.Labels)
        {
            if (label.Text.Length == 0 || label.Color.A <= 0f)
                continue;
            var screen = camera.WorldToScreenPoint(label.WorldPosition, width, height);
            if (screen.Z < camera.NearClipPlane || screen.Z > camera.FarClipPlane)
                continue;
            var pixels = PixelSizeOf(label.Size, PixelsPerUnit(camera, screen.Z, height), width, height);
            if (count == draws.Length)
            {
                Array.Resize(ref draws, count * 2);
                Array.Resize(ref depths, count * 2);
            }

            var draw = new LabelDraw { Label = label, Center = new Vector2(screen.X, screen.Y), PixelSize = pixels, TextSize = text.Measure(label.Text, pixels, label.Bold), Depth = screen.Z, Alpha = 1f };
            draw.Panel = PanelRect(draw);
            draws[count++] = draw;
        }

        PlaceSightBoxes(system, camera, width, height);
        count = Arrange(count, keepOut, height, GroupBudget(width, height), Focus(width, height));
        FadeOverSight(count, deltaTime);
        for (var i = 0; i < count; i++)
        {
            // Sorted ascending, so the farthest (largest depth) comes first as the most negative key.
            depths[i] = -draws[i].Depth;
        }

        Array.Sort(depths, draws, 0, count);
        // Far to near in runs of labels that do not overlap each other: a run's panels and icons, then
        // its texts (so one object's labels, which may touch, show both texts over both panels), and a
        // label that overlaps one of the run starts the next, so it lies whole over what is behind it.
        // Shapes and bold letters share one texture, so the runs still go out in one draw call.
        var runStart = 0;
        for (var i = 0; i < count; i++)
        {
            for (var j = runStart; j < i; j++)
            {
                // One object's labels are laid out together (a level tab over a count): both texts show.
                if (Overlap(draws[i].Panel, draws[j].Panel) && draws[i].Group != draws[j].Group)
                {
                    DrawRun(runStart, i);
                    runStart = i;
                    break;
                }
            }
        }

        DrawRun(runStart, count);
    }

    /// <summary>
    /// Lays labels out as <see cref="Draw"/> does before drawing them: one object's labels are stacked so
    /// none covers another, kept inside the window and clear of the keep-out rectangles, then a farther
    /// object's labels step clear of a nearer one's, and show faint where they cannot. Gives the placed
    /// labels, valid until the next call.
    /// </summary>
    public ReadOnlySpan<LabelDraw> Arrange(ReadOnlySpan<LabelDraw> labels, IReadOnlyList<Rectangle> keepOut, int height)
    {
        if (labels.Length > draws.Length)
        {
            Array.Resize(ref draws, labels.Length);
            Array.Resize(ref depths, labels.Length);
        }

        labels.CopyTo(draws);
        for (var i = 0; i < labels.Length; i++)
            draws[i].Panel = PanelRect(draws[i]);
        Arrange(labels.Length, keepOut, height, int.MaxValue, Vector2.Zero);
        return draws.AsSpan(0, labels.Length);
    }

    /// <summary>
    /// Lays labels out as <see cref="Draw"/> does: only as many objects' labels as the window has room
    /// for, nearest the player first, laid out as <see cref="Arrange(ReadOnlySpan{LabelDraw}, IReadOnlyList{Rectangle}, int)"/>
    /// does, then faded a frame's step over everyone kept in sight. Gives the labels shown, valid until the next call.
    /// </summary>
    public ReadOnlySpan<LabelDraw> Arrange(ReadOnlySpan<LabelDraw> labels, IReadOnlyList<Rectangle> keepOut, RenderSystem system, EngineCamera camera, int width, int height, float deltaTime)
    {
        if (labels.Length > draws.Length)
        {
            Array.Resize(ref draws, labels.Length);
            Array.Resize(ref depths, labels.Length);
        }

        labels.CopyTo(draws);
        for (var i = 0; i < labels.Length; i++)
            draws[i].Panel = PanelRect(draws[i]);
        PlaceSightBoxes(system, camera, width, height);
        var count = Arrange(labels.Length, keepOut, height, GroupBudget(width, height), Focus(width, height));
        FadeOverSight(count, deltaTime);
        return draws.AsSpan(0, count);
    }

    /// <summary>
    /// A label's text height in pixels: its world size as the camera shows it, kept between
    /// <see cref="MinPixelSize"/> and <see cref="MaxPixelSize"/> for the window.
    /// </summary>
    public static float PixelSizeOf(float worldSize, float pixelsPerUnit, int width, int height) =>
        Math.Clamp(worldSize * pixelsPerUnit, MinPixelSize(width, height), MaxPixelSize(width, height));

    /// <summary>
    /// The smallest text height on a window: <see cref="ComfortablePixelSize"/> from a shorter side of
    /// 700 pixels up, shrinking with it below that down to <see cref="ReadablePixelSize"/>, so on a strip
    /// or a thumbnail the labels shrink with the world instead of growing over it.
    /// </summary>
    public static float MinPixelSize(int width, int height) =>
        Math.Clamp(Math.Min(width, height) / 50f, ReadablePixelSize, ComfortablePixelSize);

    /// <summary>The largest text height on a window: a twentieth of its shorter side, never under the smallest.</summary>
    public static float MaxPixelSize(int width, int height) =>
        MathF.Max(MinPixelSize(width, height), Math.Min(width, height) / 20f);

    /// <summary>How many objects' labels a window shows at most: one per <see cref="AreaPerGroup"/>, at least one.</summary>
    public static int GroupBudget(int width, int height) =>
        Math.Max(1, (int)(width * (float)height / AreaPerGroup));

    private int Arrange(int count, IReadOnlyList<Rectangle> keepOut, int height, int budget, Vector2 focus)
    {
        var groupCount = FormGroups(count);
        if (groupCount > budget)
        {
            count = KeepNearest(count, groupCount, budget, focus);
            groupCount = FormGroups(count);
        }

        KeepClear(groupCount, keepOut, height);
        Separate(groupCount, keepOut);
        for (var i = 0; i < count; i++)
        {
            draws[i].Center.Y += groups[draws[i].Group].Shift;
            draws[i].Panel = PanelRect(draws[i]);
            draws[i].Alpha = groups[draws[i].Group].Covered ? CoveredAlpha : 1f;
        }

        return count;
    }

    // Only the budget's worth of objects nearest the focus keep their labels this frame; the others'
    // are dropped from the list, which keeps its order.
    private int KeepNearest(int count, int groupCount, int budget, Vector2 focus)
    {
        for (var g = 0; g < groupCount; g++)
        {
            groupOrder[g] = g;
            var box = groups[g].Box;
            groupDepths[g] = Vector2.DistanceSquared(new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f)), focus);
        }

        Array.Sort(groupDepths, groupOrder, 0, groupCount);
        for (var rank = 0; rank < groupCount; rank++)
            groups[groupOrder[rank]].Shown = rank < budget;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (groups[draws[i].Group].Shown)
                draws[kept++] = draws[i];
        }

        return kept;
    }

    // Where the labels that matter most are: round the first one kept in sight (the player), else the window's middle.
    private Vector2 Focus(int width, int height)
    {
        if (sightBoxCount == 0)
            return new Vector2(width * 0.5f, height * 0.5f);
        var box = sightBoxes[0].Box;
        return new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
    }

    /// <summary>
    /// How far down (positive) or up (negative) a label's rectangle has to move to clear a strip by
    /// <see cref="Gap"/>, so it never sits touching the banner or the HUD: a strip in the lower half of
    /// the window pushes labels under it up above it, one in the upper half down below it; a label
    /// that only comes too near moves away on its own side; 0 when they are that far apart already.
    /// </summary>
    public static float ClearanceFrom(Rectangle label, Rectangle strip, int windowHeight)
    {
        if (!Overlap(label, strip with { Y = strip.Y - Gap, Height = strip.Height + (2f * Gap) }))
            return 0f;
        var above = strip.Y - Gap - (label.Y + label.Height);
        var below = strip.Y + strip.Height + Gap - label.Y;
        if (!Overlap(label, strip))
            return label.Y + label.Height <= strip.Y ? above : below;
        return strip.Y + (strip.Height * 0.5f) > windowHeight * 0.5f ? above : below;
    }

    /// <summary>
    /// How far a farther box moves to clear a nearer one it overlaps: up until its bottom sits just
    /// above the nearer one's top, or down below it when up would put it under a keep-out rectangle;
    /// 0 when they do not overlap, or when both ways end under a keep-out.
    /// </summary>
    public static float StepClear(Rectangle farther, Rectangle nearer, IReadOnlyList<Rectangle> keepOut)
    {
        if (!Overlap(farther, nearer))
            return 0f;
        var up = nearer.Y - Gap - (farther.Y + farther.Height);
        if (!UnderKeepOut(farther with { Y = farther.Y + up }, keepOut))
            return up;
        var down = nearer.Y + nearer.Height + Gap - farther.Y;
        // Boxed in by the HUD both ways: better drawn over the nearer label than hidden under the HUD.
        return UnderKeepOut(farther with { Y = farther.Y + down }, keepOut) ? 0f : down;
    }

    private static bool UnderKeepOut(Rectangle box, IReadOnlyList<Rectangle> keepOut)
    {
        for (var k = 0; k < keepOut.Count; k++)
        {
            if (Overlap(box, keepOut[k]))
                return true;
        }

        return false;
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

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var left = MathF.Min(a.X, b.X);
        var top = MathF.Min(a.Y, b.Y);
        return new Rectangle(left, top, MathF.Max(a.X + a.Width, b.X + b.Width) - left, MathF.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }

    // One object's labels (a spot's price over its name, a stand's level over its count) form a group
    // that moves as one, so they keep their order; a group's box covers all of its panels.
    private int FormGroups(int count)
    {
        var groupCount = 0;
        for (var i = 0; i < count; i++)
        {
            var parent = draws[i].Label.Transform.Parent;
            var found = -1;
            for (var g = 0; g < groupCount && parent is not null; g++)
            {
                if (ReferenceEquals(groups[g].Parent, parent))
                {
                    found = g;
                    break;
                }
            }

            if (found < 0)
            {
                if (groupCount == groups.Length)
                {
                    Array.Resize(ref groups, groupCount * 2);
                    Array.Resize(ref groupOrder, groupCount * 2);
                    Array.Resize(ref groupDepths, groupCount * 2);
                }

                found = groupCount++;
                groups[found] = new LabelGroup { Parent = parent, Box = draws[i].Panel, Depth = draws[i].Depth };
            }
            else
            {
                groups[found].Box = Union(groups[found].Box, draws[i].Panel);
                groups[found].Depth = MathF.Min(groups[found].Depth, draws[i].Depth);
            }

            draws[i].Group = found;
        }

        StackWithinGroups(count);
        return groupCount;
    }

    // Each label keeps its own world size but never drops below the smallest readable one, so on a
    // small window one object's labels (a spot's price over its name) grow into each other: the upper
    // one moves up until it only touches the one below, and the group's box follows.
    private void StackWithinGroups(int count)
    {
        for (var pass = 0; pass < SeparationPasses; pass++)
        {
            var moved = false;
            for (var i = 0; i < count; i++)
            {
                for (var j = i + 1; j < count; j++)
                {
                    if (draws[i].Group != draws[j].Group || !Overlap(draws[i].Panel, draws[j].Panel))
                        continue;
                    ref var upper = ref draws[i].Center.Y <= draws[j].Center.Y ? ref draws[i] : ref draws[j];
                    ref var lower = ref draws[i].Center.Y <= draws[j].Center.Y ? ref draws[j] : ref draws[i];
                    upper.Center.Y -= upper.Panel.Y + upper.Panel.Height - lower.Panel.Y;
                    upper.Panel = PanelRect(upper);
                    moved = true;
                }
            }

            if (!moved)
                break;
        }

        // Groups are numbered in the order their first label comes, which starts each box afresh.
        var firstOfNext = 0;
        for (var i = 0; i < count; i++)
        {
            ref var group = ref groups[draws[i].Group];
            if (draws[i].Group == firstOfNext)
            {
                group.Box = draws[i].Panel;
                firstOfNext++;
            }
            else
            {
                group.Box = Union(group.Box, draws[i].Panel);
            }
        }
    }

    // Nearest first: a nearer group keeps its place and a farther one that would cover it steps aside.
    private void Separate(int groupCount, IReadOnlyList<Rectangle> keepOut)
    {
        for (var g = 0; g < groupCount; g++)
        {
            groupOrder[g] = g;
            groupDepths[g] = groups[g].Depth;
        }

        Array.Sort(groupDepths, groupOrder, 0, groupCount);
        for (var placed = 1; placed < groupCount; placed++)
        {
            ref var group = ref groups[groupOrder[placed]];
            for (var pass = 0; pass < SeparationPasses; pass++)
            {
                var moved = false;
                for (var k = 0; k < placed; k++)
                {
                    var step = StepClear(group.Box, groups[groupOrder[k]].Box, keepOut);
                    if (step == 0f)
                        continue;
                    group.Box.Y += step;
                    group.Shift += step;
                    moved = true;
                }

                if (!moved)
                    break;
            }

            // Boxed in by the HUD, or pushed back onto one it had cleared: it shows faint, under the nearer one.
            for (var k = 0; k < placed && !group.Covered; k++)
                group.Covered = Overlap(group.Box, groups[groupOrder[k]].Box);
        }
    }

    /// <summary>How far a label cut by the window's top or bottom edge moves to show whole; 0 when it shows whole or not at all.</summary>
    public static float IntoWindow(Rectangle label, int windowHeight)
    {
        if (label.Y < 0f && label.Y + label.Height > 0f)
            return -label.Y;
        var bottom = label.Y + label.Height;
        return bottom > windowHeight && label.Y < windowHeight ? windowHeight - bottom : 0f;
    }

    private void KeepClear(int groupCount, IReadOnlyList<Rectangle> keepOut, int height)
    {
        for (var g = 0; g < groupCount; g++)
        {
            ref var group = ref groups[g];
            var inside = IntoWindow(group.Box, height);
            group.Box.Y += inside;
            group.Shift += inside;
            // Two passes: clearing the coin counter can move a label under the hint beside it.
            for (var pass = 0; pass < 2; pass++)
            {
                for (var k = 0; k < keepOut.Count; k++)
                {
                    var lift = ClearanceFrom(group.Box, keepOut[k], height);
                    group.Box.Y += lift;
                    group.Shift += lift;
                }
            }
        }
    }

    // Each label moves a frame's step toward faint while it covers someone kept in sight, and back to
    // whole once it does not, so a player walking under a stand's count sees it dim and return.
    private void FadeOverSight(int count, float deltaTime)
    {
        var step = deltaTime / SightFadeSeconds;
        for (var i = 0; i < count; i++)
        {
            var label = draws[i].Label;
            var fade = Math.Clamp(label.SightFade + (CoversSomeoneInSight(draws[i]) ? step : -step), 0f, 1f);
            label.SightFade = fade;
            draws[i].Alpha = MathF.Min(draws[i].Alpha, SightAlpha(fade));
        }
    }

    /// <summary>How much of a label shows at a share of its fade over someone kept in sight: eased, so it starts and ends softly.</summary>
    public static float SightAlpha(float fade)
    {
        var eased = fade * fade * (3f - (2f * fade));
        return 1f + ((LabelsLookPast.FadedAlpha - 1f) * eased);
    }

    // Where everyone who must stay in sight stands on the screen this frame, from the feet to the top of the head.
    private void PlaceSightBoxes(RenderSystem system, EngineCamera camera, int width, int height)
    {
        sightBoxCount = 0;
        foreach (var keeper in system.LabelsLookPast)
        {
            if (sightBoxCount == sightBoxes.Length)
                Array.Resize(ref sightBoxes, sightBoxCount * 2);
            sightBoxes[sightBoxCount++] = SightBoxOf(keeper, camera, width, height);
        }
    }

    /// <summary>Someone's box on the screen, from their feet to the top of their head and as wide as their body, and how far their feet are from the camera.</summary>
    public static SightBox SightBoxOf(LabelsLookPast keeper, EngineCamera camera, int width, int height)
    {
        var feet = camera.WorldToScreenPoint(keeper.PointAt(0f), width, height);
        var head = camera.WorldToScreenPoint(keeper.PointAt(keeper.HeadHeight), width, height);
        var reach = keeper.Radius * PixelsPerUnit(camera, head.Z, height);
        var left = MathF.Min(feet.X, head.X) - reach;
        var top = MathF.Min(feet.Y, head.Y) - reach;
        var box = new Rectangle(left, top, MathF.Max(feet.X, head.X) + reach - left, MathF.Max(feet.Y, head.Y) - top);
        return new SightBox(keeper.Transform, box, MathF.Max(feet.Z, head.Z));
    }

    // A label in front of someone who must stay in sight and over them on the screen; their own labels
    // (a sign over their stack) are about them and stay.
    private bool CoversSomeoneInSight(in LabelDraw draw)
    {
        for (var i = 0; i < sightBoxCount; i++)
        {
            if (Covers(draw.Panel, draw.Depth, sightBoxes[i]) && !IsPartOf(draw.Label.Transform, sightBoxes[i].Keeper))
                return true;
        }

        return false;
    }

    private static bool IsPartOf(Bloomyard.Engine.Scene.Transform part, Bloomyard.Engine.Scene.Transform whole)
    {
        for (var t = part; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, whole))
                return true;
        }

        return false;
    }

    /// <summary>True when a label's panel, at its depth, lies in front of someone's box on the screen and over part of it.</summary>
    public static bool Covers(Rectangle panel, float labelDepth, in SightBox sight) =>
        sight.Depth > labelDepth && Overlap(panel, sight.Box);

    private void DrawRun(int from, int to)
    {
        for (var i = from; i < to; i++)
            DrawBackground(draws[i]);
        CountingRenderBatch.Observe();
        for (var i = from; i < to; i++)
            DrawText(draws[i]);
    }

    // The label's panel, or its bare text's box when it has none; room for the icon before the text.
    private static Rectangle PanelRect(in LabelDraw draw)
    {
        var label = draw.Label;
        var content = ContentSize(draw);
        var topLeft = draw.Center - content * 0.5f;
        if (label.BackgroundColor is null)
            return new Rectangle(topLeft.X, topLeft.Y, content.X, content.Y);
        var padding = MathF.Max(label.BackgroundPadding * draw.PixelSize / MathF.Max(label.Size, 1e-4f), draw.PixelSize * 0.15f);
        return new Rectangle(topLeft.X - padding, topLeft.Y - padding * 0.6f, content.X + padding * 2f, content.Y + padding * 1.2f);
    }

    private static Vector2 ContentSize(in LabelDraw draw) =>
        draw.Label.Icon is null ? draw.TextSize : new Vector2(draw.TextSize.X + draw.PixelSize * (1f + IconSpacing), MathF.Max(draw.TextSize.Y, draw.PixelSize));

    private void DrawBackground(in LabelDraw draw)
    {
        var label = draw.Label;
        if (label.BackgroundColor is { } background)
            Raylib.DrawRectangleRounded(draw.Panel, 0.45f, 8, ColorConversion.ToRaylib(background.WithAlpha(background.A * draw.Alpha)));
        if (label.Icon is { } icon)
        {
            var topLeft = draw.Center - ContentSize(draw) * 0.5f;
            var size = draw.PixelSize;
            var tint = ColorConversion.ToRaylib(label.IconColor.WithAlpha(label.IconColor.A * label.Color.A * draw.Alpha));
            sprites.Draw(icon, new Rectangle(topLeft.X, draw.Center.Y - size * 0.5f, size, size), tint);
        }
    }

    private void DrawText(in LabelDraw draw)
    {
        var label = draw.Label;
        var content = ContentSize(draw);
        var topLeft = new Vector2(draw.Center.X + content.X * 0.5f - draw.TextSize.X, draw.Center.Y - draw.TextSize.Y * 0.5f);
        if (label.BackgroundColor is null)
        {
            // A soft dark copy behind bare text keeps it readable on bright floors and dark ones.
            var offset = MathF.Max(1f, draw.PixelSize * 0.06f);
            text.Draw(label.Text, topLeft + new Vector2(offset, offset), draw.PixelSize, label.Bold, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(110 * label.Color.A * draw.Alpha)));
        }

        text.Draw(label.Text, topLeft, draw.PixelSize, label.Bold, ColorConversion.ToRaylib(label.Color.WithAlpha(label.Color.A * draw.Alpha)));
    }

    // One object's labels on the screen this frame: their common box, the nearest depth and how far they move.
    private struct LabelGroup
    {
        public Bloomyard.Engine.Scene.Transform? Parent;
        public Rectangle Box;
        public float Depth;
        public float Shift;
        public bool Covered;
        public bool Shown;
    }
}
