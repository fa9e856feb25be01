using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The cash pile beside the desk: rows of four along world z, each further group of four one layer
/// higher. A pile stands at most <see cref="MostLayers"/> layers tall, so it never hides the stations
/// behind the desk: further cash start a new pile beside it along world x, and once
/// <see cref="MostPiles"/> piles are full the next cash lie as bundles on the first places again,
/// so a full pile keeps its look while it holds more. Positions come from the count, so a cash added
/// after one was collected fills its place.
/// </summary>
public class Cashes : Component
{
    /// <summary>Cash objects per row.</summary>
    public const int sizeX = 4;

    /// <summary>Layers a pile stands at most: its top stays under a person's shoulders.</summary>
    public const int MostLayers = 3;

    /// <summary>Piles side by side along world x, each <see cref="spaceX"/> beyond the last.</summary>
    public const int MostPiles = 3;

    /// <summary>One cash object.</summary>
    public Template? cashTemplate;

    /// <summary>Distance between two cash objects of a row.</summary>
    public float spaceX = 0.5f;

    /// <summary>Height of one layer of rows.</summary>
    public float spaceY = 0.25f;

    private readonly List<Cash> cashes = [];

    /// <summary>Cash objects on the pile.</summary>
    public int Count => cashes.Count;

    /// <summary>Takes the newest cash off the top and turns it into a coin. Nothing on an empty pile.</summary>
    public void Collect()
    {
        if (cashes.Count == 0)
            return;
        var last = cashes[^1];
        cashes.RemoveAt(cashes.Count - 1);
        last.Collect();
    }

    /// <summary>Puts one more cash on the pile.</summary>
    public void SpawnCash()
    {
        if (cashTemplate is null)
        {
            World.Log.Error($"{this} has no cash template; a cash could not be laid down.");
            return;
        }

        var position = Transform.Position + PlaceOf(Count);
        var copy = World.Instantiate(cashTemplate, position, Quaternion.Identity, Transform);
        if (copy.GetComponent<Cash>() is { } cash)
            cashes.Add(cash);
        else
            World.Log.Error($"{this}: the cash template {cashTemplate} has no Cash.");
    }

    // Where the cash laid after count others lies, from the pile's position, in world axes.
    private Vector3 PlaceOf(int count)
    {
        var place = count % (sizeX * MostLayers * MostPiles);
        var pile = place / (sizeX * MostLayers);
        var layer = place / sizeX % MostLayers;
        return new Vector3(spaceX * pile, spaceY * layer, spaceX * (place % sizeX));
    }

    /// <summary>Puts several cash on the pile.</summary>
    public void Add(int length)
    {
        for (var i = 0; i < length; i++)
            SpawnCash();
    }
}
