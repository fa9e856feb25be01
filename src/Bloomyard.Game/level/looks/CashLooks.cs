using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// Cash as it lies in the shop: a banded brick of green notes, the desk's pile that grows in rows of
/// four and layers, and a one-time cash placed in the level with its pick-up volume.
/// </summary>
public static class CashLooks
{
    private static readonly Material Notes = new("Cash", Palette.Cash);
    private static readonly Material Band = new("Cash band", Palette.CashBand);

    /// <summary>One cash on the pile; collected cash comes back as the next one laid down, as nothing of it changes in play but where it lies.</summary>
    public static Template Cash { get; } = new("Cash", root =>
    {
        Brick(root);
        root.AddComponent<Cash>();
        root.AddComponent<AppearSound>(a => a.sound = ShopSounds.Cash);
    }, static _ => { });

    /// <summary>Adds the cash pile to a desk object, at a local position, with its cash template.</summary>
    public static Cashes Pile(GameObject desk, Vector3 localPosition)
    {
        var pile = desk.CreateChild("Cash pile", localPosition);
        return pile.AddComponent<Cashes>(c => c.cashTemplate = Cash);
    }

    /// <summary>A one-time cash lying in the level, collected when the player walks into it.</summary>
    public static CashCollectable Collectable(World world, string guid, Vector3 position)
    {
        var root = world.CreateObject("Cash " + guid);
        root.Transform.Position = position;
        root.Tag = CashCollectable.CollectableTag;
        root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.45f;
            s.Center = new Vector3(0f, 0.15f, 0f);
        });
        Brick(root);
        var cash = root.AddComponent<Cash>();
        return root.AddComponent<CashCollectable>(c =>
        {
            c.GUID = guid;
            c.cash = cash;
        });
    }

    private static void Brick(GameObject root)
    {
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.11f, 0f), new Vector3(0.42f, 0.22f, 0.44f), Notes, castShadow: true);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.11f, 0f), new Vector3(0.12f, 0.23f, 0.45f), Band);
    }
}
