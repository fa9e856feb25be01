using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// A speech bubble over a customer: it faces the camera, shows the count its counter writes, and
/// bounces when it appears or the count changes.
/// </summary>
public sealed class BubbleLook : Component
{
    /// <summary>Seconds one bounce takes.</summary>
    public const float BounceTime = 0.3f;

    /// <summary>How much bigger the bubble gets at the top of a bounce.</summary>
    public const float BounceSize = 0.3f;

    /// <summary>The counter's text (the game writes it); none for a bubble without a count.</summary>
    public Text? source;

    /// <summary>The label drawn in the world.</summary>
    public WorldLabel? label;

    private string? shown;
    private float bounce;

    /// <summary>Forgets what it last showed, for a bubble that comes back from reuse.</summary>
    public void Renew()
    {
        shown = null;
        bounce = 0f;
    }

    /// <inheritdoc />
    protected override void OnActivate() => bounce = 1f;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (source is not null && label is not null && !ReferenceEquals(source.Value, shown))
        {
            shown = source.Value;
            label.Text = shown;
            bounce = 1f;
        }

        bounce = Mathf.MoveTowards(bounce, 0f, World.Time.DeltaTime / BounceTime);
        var scale = 1f + (BounceSize * MathF.Sin(bounce * MathF.PI));
        Transform.LocalScale = new Vector3(scale);
        if (Camera.Main is { } camera)
            Transform.Rotation = camera.Transform.Rotation;
    }
}
