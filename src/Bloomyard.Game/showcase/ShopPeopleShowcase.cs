using Bloomyard.Engine.Scene;

/// <summary>
/// Keeps the people scene going on its own: it puts items back on stands that run low, as gardeners
/// would, and works the desk as a cashier would, serving whoever waits at the first seat and taking
/// cash off the pile once it has grown tall. It starts the game at once, so there is no start screen.
/// </summary>
public sealed class ShopPeopleShowcase : Component
{
    /// <summary>A stand holding fewer items than this is restocked.</summary>
    public const int RestockBelow = 2;

    /// <summary>Items put back on a stand at a time.</summary>
    public const int RestockAmount = 3;

    /// <summary>The pile is left to grow to this many cash before the cashier takes from it.</summary>
    public const int PileToKeep = 14;

    /// <summary>The desk worked.</summary>
    public Cashier? desk;

    /// <summary>The start screen's button, pressed for the onlooker in the first frame.</summary>
    public Bloomyard.Engine.UI.Button? startButton;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (startButton is { } start)
        {
            startButton = null;
            start.OnClick.Invoke();
        }

        if (Map.Instance is { } map)
        {
            for (var i = 0; i < map.Stands.Count; i++)
            {
                var stand = map.Stands[i];
                if (stand.ItemCount >= RestockBelow)
                    continue;
                for (var n = 0; n < RestockAmount; n++)
                    stand.AddItem(World.Instantiate(ItemTemplates.For(stand.ItemType), stand.Transform.Position, stand.Transform.Rotation).GetComponent<Item>()!);
            }
        }

        if (desk is null)
            return;
        if (desk.WaitingCustomersCount > 0)
            desk.GetPaid();
        if (desk.Cashes is { } pile && pile.Count > PileToKeep)
            pile.Collect();
    }
}
