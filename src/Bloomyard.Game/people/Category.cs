/// <summary>Whose upgrades apply to a person, and which people an upgrade row is for.</summary>
public enum Category
{
    Player = 0,
    Assistance = 1,
    Customer = 2,
}
