/// <summary>
/// A hired gardener's stack: it picks and delivers as the shop's workers do, but picks up flowers only.
/// Its gardener carries flowers to the flower stands and nothing else, so a bouquet or perfume taken
/// off a machine's pile it walks across would ride on its back for good.
/// </summary>
public class GardenerAIStack : GardenerStack
{
    /// <inheritdoc />
    public override bool Collects(ItemType kind) => kind is ItemType.FlowerRed or ItemType.FlowerBlue;
}
