using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// A short text placed in the world (a price like "$300", a counter like "2/5", "LV1"), drawn facing
/// the camera at a height in world units so it shrinks with distance like the objects around it.
/// </summary>
public sealed class WorldLabel : Component
{

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>The text's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>True for bold letters.</summary>
    public bool Bold { get; set; }

    /// <summary>A panel drawn behind the text, or null for none.</summary>
    public Color? BackgroundColor { get; set; }

    /// <summary>Space between the text and the edge of its background, in world units.</summary>
    public float BackgroundPadding { get; set; } = 0.1f;

    /// <summary>A sprite drawn inside the panel before the text (an item's icon), or null for none.</summary>
    public string? Icon { get; set; }

    /// <summary>The icon's colour.</summary>
    public Color IconColor { get; set; } = Color.White;

    /// <summary>Offset from the object's origin, in the object's space.</summary>
    public Vector3 LocalOffset { get; set; }

    /// <summary>True to turn the text toward the camera; false keeps the object's own facing.</summary>
    public bool FacesCamera { get; set; } = true;

    /// <summary>
    /// How far the label has faded for someone kept in sight that it covers on the screen: 0 shown
    /// whole, 1 faint. The label painter moves it a little each frame, so the label fades smoothly.
    /// </summary>
    public float SightFade { get; set; }

    /// <summary>Where the label's centre is in the world.</summary>
    public Vector3 WorldPosition => Transform.TransformPoint(LocalOffset);

    /// <inheritdoc />
    protected override void OnActivate() => System.Labels.Add(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => System.Labels.Remove(this);

    private RenderSystem System => World.Rendering;
}
