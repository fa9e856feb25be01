namespace Bloomyard.Engine.UI;

/// <summary>
/// A line or block of text in its element's rectangle. Labels do not catch the pointer by default, so
/// a label on a button leaves the press to the button.
/// </summary>
public sealed class Text : UIGraphic
{
    /// <summary>Creates a text that lets the pointer through.</summary>
    public Text()
        : base(raycastTarget: false)
    {
    }

    /// <summary>The words shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>The letter height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>True for the bold face.</summary>
    public bool Bold { get; set; }
}
