using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// The price button at the right end of a panel row, and the word that stands in its place once there
/// is nothing left to buy there (the row's look swaps them). The hire and upgrade rows build it alike.
/// </summary>
public readonly record struct PricePill(Button Button, Text Price, GameObject Tag)
{
    // The price keeps clear of the pill's rounded edge by this much all round.
    private const float PriceInset = 10f;

    /// <summary>Tint of a price the player can pay.</summary>
    public static readonly Color Affordable = Color.White;

    /// <summary>Tint of a price the player can pay, under the mouse.</summary>
    public static readonly Color AffordableHovered = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint of a price the player can pay, held down.</summary>
    public static readonly Color AffordablePressed = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint of a price the player cannot pay yet, idle or under the mouse.</summary>
    public static readonly Color TooDear = new(0.55f, 0.55f, 0.55f);

    /// <summary>Tint of a price the player cannot pay yet, held down.</summary>
    public static readonly Color TooDearPressed = new(0.45f, 0.45f, 0.45f);

    /// <summary>
    /// Tints a price button for whether the coins cover it. A price out of reach stays dim under the
    /// mouse too, so pointing at it never makes it look buyable; it still darkens while held, as the
    /// click still answers with its log line.
    /// </summary>
    public static void ShowAffordable(Button button, bool affordable)
    {
        button.NormalColor = affordable ? Affordable : TooDear;
        button.HoveredColor = affordable ? AffordableHovered : TooDear;
        button.PressedColor = affordable ? AffordablePressed : TooDearPressed;
    }

    /// <summary>
    /// Builds the pill, its price and the hidden word under a row: the pill stands in from the row's right
    /// edge by the margin, fully rounded, and the word takes the same place, in its own colour.
    /// </summary>
    public static PricePill AddTo(GameObject row, float margin, Vector2 size, float fontSize, string tagName, string tagText, Color tagColor)
    {
        var rightMiddle = new Vector2(1f, 0.5f);
        var position = new Vector2(-margin, 0f);
        var pill = HudRect.Child(row, "Price button", rightMiddle, position, size, rightMiddle);
        pill.AddComponent<Image>(i =>
        {
            i.Color = Palette.PricePill;
            i.CornerRadius = size.Y * 0.5f;
        });
        var button = pill.AddComponent<Button>();
        var price = HudLabel.Add(pill, "Price", "", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(PriceInset), fontSize);
        var tag = HudLabel.Add(row, tagName, tagText, rightMiddle, position, size, fontSize, rightMiddle);
        tag.Color = tagColor;
        tag.GameObject.SetActive(false);
        return new PricePill(button, price, tag.GameObject);
    }
}
