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
