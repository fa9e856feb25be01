using System.Numerics;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// A field of fixed positions, each holding a flower plant or a grass tuft. It is filled with an exact
/// number of each, counts the plants of its own colour that are cut, and once they are all gone grows
/// the whole field again after a delay, a few positions a frame. A new field comes up the same way,
/// row by row from its first frame. Cut plants, cleared tufts and the fragments cutting left are kept
/// switched off under the field and used again in place of new copies; a new plant comes with the
/// fragment its cut will throw, kept the same way, so mowing never builds anything.
/// </summary>
public class Garden : ExtendedBehaviour
{
    // A whole field of new plants in one frame cost about ten milliseconds; this many positions a frame
    // regrow it in a dozen frames, under a millisecond each.
    private const int PositionsPerFrame = 24;

    private readonly List<GardenItem> spare = new(300);
    private readonly List<GardenItemCut> spareFragments = new(300);
    private Transform? spareHolder;
    private int regrowAt = -1;
    // What the first generation puts on each position, picked all at once when the field begins.
    private Template?[] firstPicks = [];
    private int itemsLeft;
    private int grassLeft;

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

    /// <summary>True while a regrowth, or the first growth of a new field, is filling the field's positions, a few a frame.</summary>
    public bool IsRegrowing => regrowAt >= 0;

    /// <summary>Clears the field and fills every position anew, all in this frame.</summary>
    public void Generate()
    {
        BeginGeneration();
        RemoveAllChildPoints();
        for (var i = 0; i < points.Length; i++)
            Fill(points[i]);
        regrowAt = -1;
        firstPicks = [];
    }

    /// <summary>Takes away everything placed under the positions (plants, grass, cut fragments) without announcing cuts.</summary>
    public void RemoveAllChildPoints()
    {
        for (var i = 0; i < points.Length; i++)
            Clear(points[i]);
    }

    /// <summary>Places a copy of a template upright on a position, as its child: one kept from an earlier generation when there is one.</summary>
    public void Spawn(Template template, Transform point)
    {
        for (var i = spare.Count - 1; i >= 0; i--)
        {
            var kept = spare[i];
            if (kept.Source != template)
                continue;
            spare.RemoveAt(i);
            var transform = kept.Transform;
            transform.SetParent(point, keepWorldPlacement: false);
            transform.SetPositionAndRotation(point.Position, Quaternion.Identity);
            kept.GrowAgain();
            kept.GameObject.SetActive(true);
            return;
        }

        var grown = World.Instantiate(template, point.Position, Quaternion.Identity, point).GetComponent<GardenItem>();
        if (grown is null)
            return;
        grown.Source = template;
        grown.Field = this;
        // A plant is cut at most once a generation: its fragment, made with it and kept, means cutting
        // the field never builds one, not even the first time round.
        if (grown.itemCutTemplate is { } cut)
            KeepFragment(NewFragment(cut, point.Position, Quaternion.Identity, point));
    }

    /// <summary>Switches a cut or cleared plant or tuft off and keeps it for the next generation.</summary>
    internal void KeepForLater(GardenItem item)
    {
        Keep(item.GameObject);
        spare.Add(item);
    }

    /// <summary>Throws a fragment of a template from where a plant was cut: one kept from an earlier cut when there is one.</summary>
    internal void SpawnFragment(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        for (var i = spareFragments.Count - 1; i >= 0; i--)
        {
            var kept = spareFragments[i];
            if (kept.Source != template)
                continue;
            spareFragments.RemoveAt(i);
            var transform = kept.Transform;
            transform.SetParent(parent, keepWorldPlacement: false);
            transform.SetPositionAndRotation(position, rotation);
            kept.GameObject.SetActive(true);
            // One made ahead with its plant has never begun: its begin throws it, as a new one's does.
            if (kept.HasBegun)
                kept.Relaunch();
            return;
        }

        NewFragment(template, position, rotation, parent);
    }

    private GardenItemCut? NewFragment(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var thrown = World.Instantiate(template, position, rotation, parent).GetComponent<GardenItemCut>();
        if (thrown is null)
            return null;
        thrown.Source = template;
        thrown.Field = this;
        return thrown;
    }

    private void KeepFragment(GardenItemCut? fragment)
    {
        if (fragment is null)
            return;
        Keep(fragment.GameObject);
        spareFragments.Add(fragment);
    }

    private void Keep(GameObject go)
    {
        go.SetActive(false);
        spareHolder ??= GameObject.CreateChild("Kept plants").Transform;
        go.Transform.SetParent(spareHolder, keepWorldPlacement: false);
    }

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
        // A whole field built in one frame cost over a millisecond and half a megabyte in the frame after
        // a purchase. The picks are drawn here, in the order planting all at once drew them, so the game's
        // random numbers run as they did; only the building is spread over the next frames.
        BeginGeneration();
        RemoveAllChildPoints();
        firstPicks = new Template?[points.Length];
        for (var i = 0; i < points.Length; i++)
            firstPicks[i] = Pick();
        // The per-frame step of this same frame plants the first few.
        regrowAt = 0;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (regrowAt >= 0)
            Regrow();
        if (destroyedItems < totalItems)
            return;
        generateTimer -= World.Time.DeltaTime;
        if (generateTimer <= 0f)
        {
            generateTimer = generateDelay;
            BeginGeneration();
            firstPicks = [];
            regrowAt = 0;
            Regrow();
        }
    }

    private void BeginGeneration()
    {
        itemsLeft = totalItems;
        grassLeft = totalGrass;
        destroyedItems = 0;
    }

    // The next few positions, in order: each is cleared and filled, drawing its random numbers as a
    // whole generation in one frame would.
    private void Regrow()
    {
        var end = Math.Min(points.Length, regrowAt + PositionsPerFrame);
        for (; regrowAt < end; regrowAt++)
        {
            var point = points[regrowAt];
            Clear(point);
            var pick = firstPicks.Length > 0 ? firstPicks[regrowAt] : Pick();
            if (pick is not null)
                Spawn(pick, point);
        }

        if (regrowAt < points.Length)
            return;
        regrowAt = -1;
        firstPicks = [];
    }

    private void Fill(Transform point)
    {
        if (Pick() is { } pick)
            Spawn(pick, point);
    }

    // What the next position of a generation gets, counted off the generation's allowances.
    private Template? Pick()
    {
        var value = RandomValue();
        if (grassLeft <= 0 || (itemsLeft > 0 && value <= percentage))
        {
            itemsLeft--;
            var index = World.Random.Range(0, itemTemplates.Length);
            return index < itemTemplates.Length ? itemTemplates[index] : null;
        }

        grassLeft--;
        return grassItemTemplate;
    }

    // What this field grew or threw is kept for later; anything else placed under a position goes.
    private void Clear(Transform point)
    {
        for (var i = point.ChildCount - 1; i >= 0; i--)
        {
            var child = point.GetChild(i).GameObject;
            if (child.IsDestroyRequested)
                continue;
            if (child.GetComponent<GardenItem>() is { } item && item.Field == this)
            {
                KeepForLater(item);
            }
            else if (child.GetComponent<GardenItemCut>() is { } fragment && fragment.Field == this)
            {
                KeepFragment(fragment);
            }
            else
            {
                World.Destroy(child);
            }
        }
    }
}
