using Bloomyard.Engine.Scene;

/// <summary>
/// Fills the stations of the shop-floor scene in its first frame, once every station has begun and
/// built its slots: some items on each stand and enough inputs for each machine to get to work.
/// </summary>
public sealed class ShopFloorShowcase : Component
{
    private bool filled;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (filled || Map.Instance is not { } map)
            return;
        filled = true;
        for (var i = 0; i < map.Stands.Count; i++)
        {
            var stand = map.Stands[i];
            var template = Template(stand.ItemType);
            var count = stand.MaxCapacity / 2 + 1;
            for (var n = 0; n < count; n++)
                stand.AddItem(World.Instantiate(template, stand.Transform.Position, stand.Transform.Rotation).GetComponent<Item>()!);
        }

        foreach (var machine in World.FindObjectsOfType<Machine>())
        {
            var template = Template(machine.ItemType);
            for (var n = 0; n < machine.neededItems + 1; n++)
                machine.AddItem(World.Instantiate(template, machine.Transform.Position, machine.Transform.Rotation).GetComponent<Item>()!);
            machine.ProduceAutostack?.Add(machine.ProduceItemTemplate!, 3);
        }
    }

    private static Template Template(ItemType kind) => kind switch
    {
        ItemType.FlowerRed => ItemTemplates.FlowerRed,
        ItemType.FlowerBlue => ItemTemplates.FlowerBlue,
        ItemType.Bouquet => ItemTemplates.Bouquet,
        ItemType.Perfume => ItemTemplates.Perfume,
        ItemType.FlowerBoxRed => ItemTemplates.FlowerBoxRed,
        _ => ItemTemplates.FlowerBoxBlue,
    };
}
