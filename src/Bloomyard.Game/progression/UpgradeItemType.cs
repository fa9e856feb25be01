/// <summary>The personal upgrade kinds of the panel.</summary>
public enum UpgradeItemType
{
    Speed = 0,
    CollectSpeed = 1,
    Capacity = 2,
}
