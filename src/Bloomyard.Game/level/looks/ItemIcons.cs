using Bloomyard.Engine.Rendering;

/// <summary>
/// The icon of each item kind as the window draws it inside a label: a flower in its bloom's colour
/// (a box of flowers shows the flower it holds), a bouquet, a perfume bottle.
/// </summary>
public static class ItemIcons
{
    /// <summary>Sprite of a flower.</summary>
    public const string Flower = "FLOWER";

    /// <summary>Sprite of a bouquet.</summary>
    public const string Bouquet = "BOUQUET";

    /// <summary>Sprite of a perfume bottle.</summary>
    public const string Perfume = "PERFUME";

    /// <summary>Puts the icon of a kind into a label.</summary>
    public static void Show(WorldLabel label, ItemType kind)
    {
        (label.Icon, label.IconColor) = kind switch
        {
            ItemType.FlowerRed or ItemType.FlowerBoxRed => (Flower, Palette.RedBloom),
            ItemType.FlowerBlue or ItemType.FlowerBoxBlue => (Flower, Palette.BlueBloom),
            ItemType.Bouquet => (Bouquet, Palette.BouquetPaper),
            _ => (Perfume, Palette.PerfumeGlass),
        };
    }
}
