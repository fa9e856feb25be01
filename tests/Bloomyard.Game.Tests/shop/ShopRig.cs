using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Shop;

/// <summary>Small shop-floor fixtures: a progress holder, stands with labelled levels, loose items.</summary>
internal static class ShopRig
{
    /// <summary>A progress holder starting with some coins (on a first run; later runs read the file).</summary>
    public static Data Coins(this GameTestHarness game, int coins) =>
        game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, coins, 0, 0)).Data;

    /// <summary>
    /// A stand with one level per entry of slots (that many slot points, the matching price, a model
    /// per level), labels and an upgrade area; tagged "_Stand" as the map finds stands.
    /// </summary>
    public static T Stand<T>(this GameTestHarness game, string name, ItemType kind, int[] slots, int[]? prices = null, string? upgradeName = null, Vector3 position = default, Action<T>? configure = null)
        where T : Stand, new()
    {
        var root = game.Create(name, position);
        root.Tag = "_Stand";
        var levels = new Stand.Upgrade[slots.Length];
        for (var l = 0; l < slots.Length; l++)
        {
            var model = root.CreateChild($"Model {l}");
            var points = new Transform[slots[l]];
            for (var p = 0; p < slots[l]; p++)
                points[p] = model.CreateChild($"Slot {l}.{p}", new Vector3(p * 0.3f, 1, l)).Transform;
            levels[l] = new Stand.Upgrade { price = prices?[l] ?? 0, model = model, points = points };
        }

        var area = root.CreateChild("Upgrade area");
        var capacity = root.CreateChild("Count").AddComponent<WorldLabel>();
        var level = root.CreateChild("Level").AddComponent<WorldLabel>();
        var price = root.CreateChild("Price").AddComponent<WorldLabel>();
        return root.AddComponent<T>(s =>
        {
            s.itemType = kind;
            s.upgrades = levels;
            s.upgradeName = upgradeName ?? name;
            s.upgradeArea = area;
            s.capacityText = capacity;
            s.upgradeLvlText = level;
            s.upgradePriceText = price;
            configure?.Invoke(s);
        });
    }

    /// <summary>A loose item of a kind.</summary>
    public static Item Item(this GameTestHarness game, ItemType kind, Vector3 position = default) =>
        game.Add<Item>($"{kind}", i =>
        {
            i.itemType = kind;
            i.isStackable = true;
        }, position);

    /// <summary>A stand's labels as one line: count, level, price.</summary>
    public static string Labels(this Stand stand) =>
        $"{stand.capacityText!.Text} {stand.upgradeLvlText!.Text} {stand.upgradePriceText!.Text}";
}
