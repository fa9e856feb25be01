using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// A pile that grows on its own at a fixed place (a machine's output tray, a visible input pile). Items
/// lie on a grid filled along x, then z, then a level higher, and leave from the top.
/// </summary>
public class Autostack : Component
{
    /// <summary>The tag of a pile's pick-up volume, where people take its items.</summary>
    public const string AreaTag = "Area/Autostack";

    /// <summary>The pile in order of arrival; the last one is the top.</summary>
    public List<Item> items = [];

    /// <summary>Distance between neighbours along x.</summary>
    public float spaceX = 0.5f;

    /// <summary>Height of one level.</summary>
    public float spaceY = 0.25f;

    /// <summary>Distance between rows along z.</summary>
    public float spaceZ = 0.5f;

    /// <summary>Items per row.</summary>
    public int sizeX = 4;

    /// <summary>Rows per level.</summary>
    public int sizeZ = 4;

    /// <summary>Raised after an item has been collected.</summary>
    public event Action? OnCollect;

    /// <summary>How many items lie on the pile.</summary>
    public int Count => items.Count;

    /// <summary>Lays a fresh copy of the template on the pile a number of times.</summary>
    public void Add(Template itemTemplate, int length)
    {
        for (var i = 0; i < length; i++)
            Spawn(itemTemplate);
    }

    /// <summary>Replaces an item by a fresh copy of the template lying on the pile.</summary>
    public void Add(Item item, Template itemTemplate)
    {
        item.Remove();
        Spawn(itemTemplate);
    }

    /// <summary>Creates a copy of the template on the next grid position; it cannot be picked from the ground.</summary>
    public void Spawn(Template itemTemplate)
    {
        var copy = World.Instantiate(itemTemplate, Transform.Position + CalcPos(), Quaternion.Identity, Transform);
        var item = copy.GetComponent<Item>();
        if (item is null)
        {
            World.Log.Error($"Autostack {Name} cannot pile {itemTemplate.Name}: the template has no Item.");
            World.Destroy(copy);
            return;
        }

        item.IsCollectable = false;
        items.Add(item);
    }

    /// <summary>The offset, in world axes, of the next free grid position (centred on the pile in x and z).</summary>
    public Vector3 CalcPos()
    {
        // A designer size of 0 would divide by zero; one item per row or level is the smallest pile.
        var perRow = Math.Max(1, sizeX);
        var rows = Math.Max(1, sizeZ);
        var n = Count;
        var xi = n % perRow;
        var zi = n / perRow % rows;
        var yi = n / (perRow * rows);
        return new Vector3(
            spaceX * xi - spaceX * (perRow - 1) * 0.5f,
            spaceY * yi,
            spaceZ * zi - spaceZ * (rows - 1) * 0.5f);
    }

    /// <summary>Takes the top item off the pile, or none when it is empty; the next holder moves it.</summary>
    public virtual Item? Collect()
    {
        if (items.Count == 0)
            return null;
        var item = items[^1];
        items.RemoveAt(items.Count - 1);
        OnCollect?.Invoke();
        return item;
    }

    /// <summary>The top item, or none when the pile is empty.</summary>
    public Item? FirstItem() => items.Count == 0 ? null : items[^1];

    /// <summary>Takes the top item off the pile and removes it.</summary>
    public void RemoveFirstItem()
    {
        if (items.Count == 0)
        {
            World.Log.Error($"Autostack {Name} has no item to remove.");
            return;
        }

        var item = items[^1];
        items.RemoveAt(items.Count - 1);
        item.Remove();
    }
}
