/*
 * Cuts lines and trails into segments and sends each one as a camera-facing quad. Draw opens a
 * single quad batch, DrawLine and DrawTrail supply the ends, widths and colours of each segment,
 * Segment works out the four corners and Vertex emits them. The state they share is rlgl's current
 * texture and primitive mode, so the helpers must run between Draw's Begin and End.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Raylib_cs;
using EngineColor = Bloomyard.Engine.Rendering.Color;

namespace Bloomyard.Desktop;

/// <summary>
/// Lines and trails as flat ribbons turned toward the camera, through raylib's batched quads (they
/// change every frame, so there is nothing worth keeping on the GPU).
/// </summary>
public sealed class EffectPainter
{
    /// <summary>Adds every visible line and trail to raylib's batch; the caller flushes it.</summary>
    public void Draw(RenderSystem system, double now, Vector3 cameraForward)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var line in system.Lines)
        {
            if (line.IsVisible && line.PositionCount >= 2)
                DrawLine(line, cameraForward);
        }

        foreach (var trail in system.Trails)
        {
            if (trail.IsVisible && trail.PointCount >= 2)
                DrawTrail(trail, now, cameraForward);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawLine(LineRenderer line, Vector3 cameraForward)
    {
        var count = line.PositionCount;
        // A loop gets one more segment, closed by the modulo below: 4 points give 4 segments, the
        // last from point 3 to point 0, while an open line gives 3.
        var segments = line.Loop ? count : count - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition((i + 1) % count);
            // Fractions go by index, not distance, so long and short segments take equal shares of
            // the width and colour range.
            var ta = (float)i / segments;
            var tb = (float)(i + 1) / segments;
            Segment(a, b, line.GetWidthAt(ta), line.GetWidthAt(tb), line.GetColorAt(ta), line.GetColorAt(tb), cameraForward);
        }
    }

    private static void DrawTrail(TrailRenderer trail, double now, Vector3 cameraForward)
    {
        for (var i = 0; i + 1 < trail.PointCount; i++)
        {
            var lifeA = trail.GetPointLife(i, now);
            var lifeB = trail.GetPointLife(i + 1, now);
            Segment(trail.GetPoint(i).Position, trail.GetPoint(i + 1).Position,
                trail.GetWidthAt(lifeA), trail.GetWidthAt(lifeB), trail.GetColorAt(lifeA), trail.GetColorAt(lifeB), cameraForward);
        }
    }

    /// <summary>One quad from a to b (engine space), as wide as asked across the view.</summary>
    private static void Segment(Vector3 a, Vector3 b, float widthA, float widthB, EngineColor colorA, EngineColor colorB, Vector3 cameraForward)
    {
        var along = b - a;
        var side = Vector3.Cross(along, cameraForward);
        var length = side.Length();
        // The cross product vanishes when the segment has no length or points along the view;
        // dividing by it would give NaN corners.
        if (length < 1e-6f)
            return;
        side /= length;
        var ra = SpaceConversion.Position(a);
        var rb = SpaceConversion.Position(b);
        var sa = SpaceConversion.Direction(side * (widthA * 0.5f));
        var sb = SpaceConversion.Direction(side * (widthB * 0.5f));
        // Corners run around the outline; another order could cross the quad over itself.
        Vertex(ra - sa, colorA);
        Vertex(ra + sa, colorA);
        Vertex(rb + sb, colorB);
        Vertex(rb - sb, colorB);
    }

    private static void Vertex(Vector3 position, EngineColor color)
    {
        var c = ColorConversion.ToRaylib(color);
        // Colour and texture coordinate come first because Vertex3f stores the current ones with
        // the vertex.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
