using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The cashier desk as it stands in the shop, facing -z: a wooden counter with a till, the queue of
/// seats in a line in front of it, the green working area behind it, the package point on the counter
/// and the cash pile to its right; and the paper bag the flowers are packed into.
/// </summary>
public static class CashierLooks
{
    /// <summary>Seats in the desk's queue.</summary>
    public const int Seats = 8;

    /// <summary>Distance between two seats of the queue.</summary>
    public const float SeatSpacing = 0.6f;

    private static readonly Material Wood = new("Desk wood", Palette.Wood);
    private static readonly Material Top = new("Desk top", Palette.DeskTop);
    private static readonly Material Till = new("Till", Palette.MachineMetal);
    private static readonly Material TillScreen = new("Till screen", Palette.Cash);
    private static readonly Material AreaRing = new("Cashier area", Palette.Cash.WithAlpha(0.75f));
    private static readonly Material SeatMark = new("Queue seat", Palette.White.WithAlpha(0.55f));
    private static readonly Material Kraft = new("Paper bag", Palette.PaperBag);
    private static readonly Material KraftDark = new("Paper bag handle", Palette.PaperBagHandle);

    /// <summary>The desk; its object carries the "Cashier" tag the map and the player look for.</summary>
    public static Template Desk { get; } = new("Cashier desk", BuildDesk);

    /// <summary>The package: a paper bag with room for eight flowers; one carried out by a customer comes back as the next package.</summary>
    public static Template Package { get; } = new("Package", root =>
    {
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.13f, 0f), new Vector3(0.34f, 0.26f, 0.2f), Kraft, castShadow: true);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(-0.09f, 0.3f, 0f), new Vector3(0.025f, 0.1f, 0.025f), KraftDark);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0.09f, 0.3f, 0f), new Vector3(0.025f, 0.1f, 0.025f), KraftDark);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(0.2f, 0.025f, 0.025f), KraftDark);
        var points = new Transform[8];
        for (var i = 0; i < points.Length; i++)
            points[i] = root.CreateChild($"Point {i}", new Vector3(-0.12f + (0.08f * (i % 4)), 0.08f, -0.04f + (0.08f * (i / 4)))).Transform;
        root.AddComponent<PackageItems>(p => p.layers = [new StackLayer { layerName = "Bag", points = points }]);
    }, static root => root.GetComponent<PackageItems>()!.Renew());

    private static void BuildDesk(GameObject root)
    {
        root.Tag = Cashier.DeskTag;
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.42f, 0f), new Vector3(1.6f, 0.84f, 0.7f), Wood, castShadow: true);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.87f, 0f), new Vector3(1.7f, 0.06f, 0.8f), Top);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(-0.45f, 1.02f, 0.1f), new Vector3(0.45f, 0.24f, 0.4f), Till, castShadow: true);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(-0.45f, 1.12f, -0.06f), new Vector3(0.34f, 0.12f, 0.06f), TillScreen);
        root.CreateChild("Solid").AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.6f, 0.9f, 0.7f);
            b.Center = new Vector3(0f, 0.45f, 0f);
        });
        // The player collects the pile while standing in this volume: desk, pile and working area.
        root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3.4f, 1.2f, 2.8f);
            b.Center = new Vector3(0.5f, 0.6f, 0.45f);
        });

        var area = root.CreateChild("Cashier area", new Vector3(0f, 0f, 1.05f));
        area.Tag = Cashier.AreaTag;
        LevelShapes.Add(area, PrimitiveShape.Cylinder, new Vector3(0f, 0.012f, 0f), new Vector3(1.1f, 0.012f, 1.1f), AreaRing);
        area.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.1f, 1f, 1.1f);
            b.Center = new Vector3(0f, 0.5f, 0f);
        });

        var seats = new Transform[Seats];
        for (var i = 0; i < seats.Length; i++)
        {
            var seat = root.CreateChild($"Queue seat {i + 1}", new Vector3(0f, 0f, -(0.85f + (i * SeatSpacing))));
            LevelShapes.Add(seat, PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.34f, 0.01f, 0.34f), SeatMark);
            seats[i] = seat.Transform;
        }

        var packagePoint = root.CreateChild("Package point", new Vector3(0.35f, 0.9f, 0f));
        var pile = CashLooks.Pile(root, new Vector3(1.3f, 0f, -0.75f));
        root.AddComponent<Cashier>(c =>
        {
            c.seatPoints = seats;
            c.packageTemplate = Package;
            c.packagePoint = packagePoint.Transform;
            c.cashes = pile;
            c.area = area;
        });
    }

}
