using Bloomyard.Engine.Mathematics;

namespace Bloomyard.Engine.UI;

/// <summary>A picture or a coloured panel filling its element's rectangle, possibly only in part.</summary>
public sealed class Image : UIGraphic
{
    private float fillAmount = 1f;

    /// <summary>Creates an image that catches the pointer.</summary>
    public Image()
        : base(raycastTarget: true)
    {
    }

    /// <summary>The name of the picture to draw; none draws a plain rectangle in the colour.</summary>
    public string? Sprite { get; set; }

    /// <summary>How much of the image shows, 0..1 (progress bars, timers).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Which way a partial fill grows.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Radius of the rounded corners in canvas units; 0 for square ones.</summary>
    public float CornerRadius { get; set; }
}
