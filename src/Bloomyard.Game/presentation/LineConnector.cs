using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane.Methods;

/// <summary>
/// A line stretched between two objects, late every frame: all of the way or the middle part of it,
/// thinner the longer it is (a rope between posts, the link from a machine to its stand).
/// </summary>
public sealed class LineConnector : Component
{
    /// <summary>The thinnest the line gets, however long.</summary>
    public const float MinWidth = 0.05f;

    /// <summary>The line.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>The two ends.</summary>
    public Transform? point1, point2;

    /// <summary>Added to both ends' positions.</summary>
    public Vector3 offset;

    /// <summary>Share of the way from the middle out to each end that the line covers: 1 the whole way.</summary>
    public float t = 0.5f;

    /// <summary>Width times length: the line's width is this divided by its length.</summary>
    public float widthUnit;

    /// <summary>True to give the two materials the line's start and end colours.</summary>
    public bool applyColorsToMaterials;

    /// <summary>Materials that take the line's colours (the ends' markers).</summary>
    public Material? material1, material2;

    /// <summary>Places the line's two points and sets its width.</summary>
    public void Line()
    {
        if (lineRenderer is null || point1 is null || point2 is null)
            return;
        var a = point1.Position + offset;
        var b = point2.Position + offset;
        var c = MathX.CenterOf(a, b);
        var s = Math.Clamp(t, 0f, 1f);
        var start = c + (a - c) * s;
        var end = c + (b - c) * s;
        lineRenderer.PositionCount = 2;
        lineRenderer.SetPosition(0, start);
        lineRenderer.SetPosition(1, end);
        // Two points in one place have no length to divide by: the line keeps the width it had.
        var length = Vector3.Distance(start, end);
        if (length <= 0f)
            return;
        var width = MathF.Max(widthUnit / length, MinWidth);
        lineRenderer.StartWidth = width;
        lineRenderer.EndWidth = width;
    }

    /// <summary>Gives the materials the line's start and end colours, when asked to.</summary>
    public void ApplyColorsToMaterials()
    {
        if (!applyColorsToMaterials || lineRenderer is null)
            return;
        if (material1 is not null)
            material1.Color = lineRenderer.StartColor;
        if (material2 is not null)
            material2.Color = lineRenderer.EndColor;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        Line();
        ApplyColorsToMaterials();
    }
}
