using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// A field of fixed positions, each holding a flower plant or a grass tuft. It is filled with an exact
/// number of each, counts the plants of its own colour that are cut, and once they are all gone grows
/// the whole field again after a delay.
/// </summary>
public class Garden : ExtendedBehaviour
{
    /// <summary>Plants per generation.</summary>
    public int totalItems = 108;

    /// <summary>Grass tufts per generation.</summary>
    public int totalGrass = 177;

    /// <summary>Plants of the field's colour cut since the last generation.</summary>
    public int destroyedItems;

    /// <summary>Countdown to the next generation once the field is cleared, in seconds.</summary>
    public float generateTimer;

    /// <summary>Time from clearing the field to its next generation, in seconds.</summary>
    public float generateDelay = 20f;

    /// <summary>Chance in percent that a position gets a plant while both plants and grass are still to place.</summary>
    public float percentage = 100f;

    /// <summary>The colour of plant whose cuts this field counts.</summary>
    public ItemType itemType;

    /// <summary>The plant templates; one is picked at random per plant.</summary>
    public Template[] itemTemplates = [];

    /// <summary>The grass tuft.</summary>
    public Template? grassItemTemplate;

    /// <summary>Completed when a box of the garden machine becomes full.</summary>
    public GameTutorialTask? gameTutorialTask;

    /// <summary>The field's positions, in generation order.</summary>
    public Transform[] points = [];

    /// <summary>Clears the field and fills every position anew.</summary>
    public void Generate()
    {
        var itemsLeft = totalItems;
        var grassLeft = totalGrass;
        destroyedItems = 0;
        RemoveAllChildPoints();
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            var value = RandomValue();
            if (grassLeft <= 0 || (itemsLeft > 0 && value <= percentage))
            {
                SpawnItem(point);
                itemsLeft--;
            }
            else
            {
                SpawnGrass(point);
                grassLeft--;
            }
        }
    }

    /// <summary>Destroys everything placed under the positions (plants, grass, cut fragments) without announcing cuts.</summary>
    public void RemoveAllChildPoints()
    {
        for (var i = 0; i < points.Length; i++)
            DestroyChilds(points[i], isEditor: false);
    }

    /// <summary>Places a plant from a template picked at random.</summary>
    public void SpawnItem(Transform point)
    {
        var index = World.Random.Range(0, itemTemplates.Length);
        if (index < itemTemplates.Length)
            Spawn(itemTemplates[index], point);
    }

    /// <summary>Places a grass tuft.</summary>
    public void SpawnGrass(Transform point)
    {
        if (grassItemTemplate is not null)
            Spawn(grassItemTemplate, point);
    }

    /// <summary>Places a copy of a template upright on a position, as its child.</summary>
    public void Spawn(Template template, Transform point) =>
        World.Instantiate(template, point.Position, Quaternion.Identity, point);

    /// <summary>A uniform random number from 0 to 100, both ends included.</summary>
    public float RandomValue() => World.Random.Value * 100f;

    /// <summary>Counts a cut plant of the field's colour.</summary>
    public void Handle_OnItemDestroy(GardenItem gardenItem)
    {
        if (gardenItem.ItemType == itemType)
            destroyedItems++;
    }

    /// <summary>A garden machine box became full.</summary>
    public void Handle_OnGardenMachineBoStackFull()
    {
        if (gameTutorialTask is not null)
            gameTutorialTask.Completed();
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        GardenMachineBoxStack.OnStackFull += Handle_OnGardenMachineBoStackFull;
        GardenItem.OnItemDestroy += Handle_OnItemDestroy;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        GardenMachineBoxStack.OnStackFull -= Handle_OnGardenMachineBoStackFull;
        GardenItem.OnItemDestroy -= Handle_OnItemDestroy;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        generateTimer = generateDelay;
        Generate();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (destroyedItems < totalItems)
            return;
        generateTimer -= World.Time.DeltaTime;
        if (generateTimer <= 0f)
        {
            generateTimer = generateDelay;
            Generate();
        }
    }
}
