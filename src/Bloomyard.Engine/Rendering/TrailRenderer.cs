using System.Numerics;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object. The engine records the object's world positions as it
/// moves and drops them once they are older than <see cref="Time"/>; the desktop only draws them.
/// The newest point follows the object and is left behind once it is <see cref="MinVertexDistance"/>
/// from the point before it, so the trail reaches the object without laying a point every frame.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private TrailPoint[] points = new TrailPoint[128];
    private int first;
    private int count;
    private bool newestFollows;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 1f;

    /// <summary>Distance the object moves before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the object.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the oldest end.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the object, tinted by the material.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest end, tinted by the material.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>True while new points are laid; when false the trail only fades.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>
    /// Most points kept (128 by default); beyond it the oldest goes first. Changing it clears the
    /// trail, so set it while building.
    /// </summary>
    public int MaxPoints
    {
        get => points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            points = new TrailPoint[value];
            Clear();
        }
    }

    /// <summary>Number of recorded points.</summary>
    public int PointCount => count;

    /// <summary>A recorded point; 0 is the oldest, <see cref="PointCount"/> - 1 the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {count} points.");
        return points[(first + index) % points.Length];
    }

    /// <summary>How far along its life a point is at a given time: 0 just laid, 1 about to go.</summary>
    public float GetPointLife(int index, double now) =>
        Time <= 0f ? 1f : Math.Clamp((float)((now - GetPoint(index).Time) / Time), 0f, 1f);

    /// <summary>Width for a life 0..1 (0 at the object).</summary>
    public float GetWidthAt(float life) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(life, 0f, 1f);

    /// <summary>Colour for a life 0..1 (0 at the object), material tint included.</summary>
    public Color GetColorAt(float life) => Color.Lerp(StartColor, EndColor, life) * CurrentMaterial.Color;

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        first = count = 0;
        newestFollows = false;
    }

    /// <summary>Drops expired points and records the object's position; the render system calls it each frame.</summary>
    internal void Simulate(double now)
    {
        while (count > 0 && now - points[first].Time > Time)
        {
            first = (first + 1) % points.Length;
            count--;
        }

        if (!Emitting)
        {
            newestFollows = false;
            return;
        }

        var position = Transform.Position;
        if (count == 0)
        {
            Append(new TrailPoint(position, now));
            newestFollows = false;
            return;
        }

        var newest = (first + count - 1) % points.Length;
        if (!newestFollows)
        {
            if (points[newest].Position != position)
            {
                Append(new TrailPoint(position, now));
                newestFollows = true;
            }

            return;
        }

        // The newest point rides with the object and stays behind once it is far enough from the
        // point before it; the next movement starts a new one.
        points[newest] = new TrailPoint(position, now);
        var before = (first + count - 2 + points.Length) % points.Length;
        if (count < 2 || Vector3.Distance(points[before].Position, position) >= MinVertexDistance)
            newestFollows = false;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        // A trail switched back on starts where its object is now, not with a streak from where it was.
        Clear();
        base.OnActivate();
    }

    private protected override void AddTo(RenderSystem renderSystem) => renderSystem.Trails.Add(this);

    private protected override void RemoveFrom(RenderSystem renderSystem) => renderSystem.Trails.Remove(this);

    private void Append(TrailPoint point)
    {
        if (count == points.Length)
        {
            first = (first + 1) % points.Length;
            count--;
        }

        points[(first + count) % points.Length] = point;
        count++;
    }
}
