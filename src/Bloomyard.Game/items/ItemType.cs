/// <summary>Kind of a carriable item. Saved keys and logs use the names, never the numbers.</summary>
public enum ItemType
{
    None = 0,
    FlowerRed = 1,
    FlowerBlue = 2,
    Bouquet = 3,
    Perfume = 4,
    FlowerBoxRed = 5,
    FlowerBoxBlue = 6,
}
