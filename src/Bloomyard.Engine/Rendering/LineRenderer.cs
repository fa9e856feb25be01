using System.Numerics;
using Bloomyard.Engine.Animation;

namespace Bloomyard.Engine.Rendering;

/// <summary>A strip through points (a laser, a connector), with a width and a colour along its length.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly Gradient colorGradient = new();
    private Vector3[] points = [];
    private int pointCount;

    /// <summary>True when the points are in world space; false when they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>True to join the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Width at the first point (when there is no width curve).</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point (when there is no width curve).</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Width over 0..1 of the length, times <see cref="WidthMultiplier"/>; null uses start and end width.</summary>
    public AnimationCurve? WidthCurve { get; set; }

    /// <summary>Factor on the width curve.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>
    /// Colour over 0..1 of the length, tinted by the material's colour. The line keeps its own
    /// gradient: setting copies the keys, so a gradient shared between lines is never changed here.
    /// </summary>
    public Gradient ColorGradient
    {
        get => colorGradient;
        set => colorGradient.CopyFrom(value);
    }

    /// <summary>Colour at the start: reading gives the gradient at 0, writing makes a two-colour gradient.</summary>
    public Color StartColor
    {
        get => colorGradient.Evaluate(0f);
        set => colorGradient.SetFromTo(value, EndColor);
    }

    /// <summary>Colour at the end: reading gives the gradient at 1, writing makes a two-colour gradient.</summary>
    public Color EndColor
    {
        get => colorGradient.Evaluate(1f);
        set => colorGradient.SetFromTo(StartColor, value);
    }

    /// <summary>Number of points; growing it adds points at the origin.</summary>
    public int PositionCount
    {
        get => pointCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            for (var i = pointCount; i < value; i++)
                points[i] = Vector3.Zero;
            pointCount = value;
        }
    }

    /// <summary>Sets one point (in the line's space).</summary>
    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
    }

    /// <summary>One point, in the line's space.</summary>
    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    /// <summary>Replaces all points; the storage is kept and reused, so a line updated every frame does not allocate.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(points);
        pointCount = positions.Length;
    }

    /// <summary>One point in world space, whatever the line's space.</summary>
    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <summary>The width at a position 0..1 along the line.</summary>
    public float GetWidthAt(float t) =>
        WidthCurve is null ? StartWidth + (EndWidth - StartWidth) * Clamp01(t) : WidthCurve.Evaluate(Clamp01(t)) * WidthMultiplier;

    /// <summary>The colour at a position 0..1 along the line, material tint included.</summary>
    public Color GetColorAt(float t) => ColorGradient.Evaluate(Clamp01(t)) * CurrentMaterial.Color;

    private protected override void AddTo(RenderSystem renderSystem) => renderSystem.Lines.Add(this);

    private protected override void RemoveFrom(RenderSystem renderSystem) => renderSystem.Lines.Remove(this);

    private static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    private void EnsureCapacity(int count)
    {
        if (points.Length < count)
            Array.Resize(ref points, Math.Max(count, points.Length * 2));
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)pointCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {pointCount} points.");
    }
}
