using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// A purchasable spot as it lies on the floor: a dashed white square with a faint fill, the name of
/// what it will become and its remaining price in an orange pill. Standing on it pays for it.
/// </summary>
public static class SpotLooks
{
    private const float Side = 1.6f;
    private const int DashesPerSide = 4;

    private static readonly Material Dash = new("Spot marking", new Color(1f, 1f, 1f, 0.7f));
    private static readonly Material Fill = new("Spot fill", new Color(1f, 1f, 1f, 0.18f));

    /// <summary>Adds a spot for a plan under a parent; it opens at start only when asked to.</summary>
    public static Spot Add(GameObject parent, ShopDesign.SpotPlan plan, Template station, bool open, Spot? link, int task = 0)
    {
        var root = parent.CreateChild($"Spot {plan.Name}", plan.Position);
        root.Tag = "Spot";
        root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(Side, 1f, Side);
            b.Center = new Vector3(0f, 0.5f, 0f);
        });
        LevelShapes.Patch(root, Vector3.Zero, new Vector2(Side, Side), Fill);
        var dash = Side / (DashesPerSide * 2f);
        for (var i = 0; i < DashesPerSide; i++)
        {
            var along = -Side * 0.5f + dash * (2 * i + 1);
            Dashes(root, new Vector3(along, 0.02f, -Side * 0.5f), new Vector3(dash, 0.02f, 0.07f));
            Dashes(root, new Vector3(along, 0.02f, Side * 0.5f), new Vector3(dash, 0.02f, 0.07f));
            Dashes(root, new Vector3(-Side * 0.5f, 0.02f, along), new Vector3(0.07f, 0.02f, dash));
            Dashes(root, new Vector3(Side * 0.5f, 0.02f, along), new Vector3(0.07f, 0.02f, dash));
        }

        StationLooks.Label(root, "Name", new Vector3(0f, 0.9f, 0f), StationLooks.CountPill, 0.3f).Text = plan.Name;
        var price = StationLooks.Label(root, "Price", new Vector3(0f, 0.45f, 0f), StationLooks.PricePill, 0.42f);
        var tutorialTask = task > 0 ? StationLooks.Task(root, task) : null;
        return root.AddComponent<Spot>(s =>
        {
            s.GUID = plan.Guid;
            s.price = plan.Price;
            s.open = open;
            s.linkSpot = link;
            s.gameTutorialTask = tutorialTask;
            s.priceText = price;
            s.stationTemplate = station;
        });
    }

    private static void Dashes(GameObject root, Vector3 offset, Vector3 size) =>
        LevelShapes.Add(root, PrimitiveShape.Cube, offset, size, Dash);
}
