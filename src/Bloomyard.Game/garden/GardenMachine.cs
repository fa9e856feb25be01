using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;

/// <summary>
/// Turns cut flowers into carriable goods: every few cut plants of a colour make one flower, which goes
/// into a box of that colour at one of the machine's box positions. New boxes are opened as needed up to
/// a limit per colour; a flower that finds no box is discarded.
/// </summary>
public class GardenMachine : Component
{
    /// <summary>Cut plants of one colour per boxed flower.</summary>
    public int minGardenFlowers = 4;

    /// <summary>With this many red boxes at the machine no new red box is opened.</summary>
    public int minFlowerBoxRed = 3;

    /// <summary>With this many blue boxes at the machine no new blue box is opened.</summary>
    public int minFlowerBoxBlue = 3;

    /// <summary>Red plants cut and not yet turned into a flower.</summary>
    public int gardenFlowerReds;

    /// <summary>Blue plants cut and not yet turned into a flower.</summary>
    public int gardenFlowerBlues;

    /// <summary>Red boxes at the machine.</summary>
    public int flowerBoxRed;

    /// <summary>Blue boxes at the machine.</summary>
    public int flowerBoxBlue;

    /// <summary>One entry per box position, in the order of <see cref="points"/>.</summary>
    public List<Entry> stack = [];

    /// <summary>Where boxes stand.</summary>
    public Transform[] points = [];

    // Flowers counted out of the cut plants whose boxing routine has not ended yet; a save counts
    // their plants as still cut, so a quit in those frames loses no flower.
    private int redBeingBoxed;
    private int blueBeingBoxed;

    /// <summary>A box; it carries a <see cref="GardenMachineBoxStack"/> and an <see cref="Item"/>.</summary>
    public Template? boxStackTemplate;

    /// <summary>The red flower put into boxes.</summary>
    public Template? flowerRedTemplate;

    /// <summary>The blue flower put into boxes.</summary>
    public Template? flowerBlueTemplate;

    /// <summary>The number of positions holding a box.</summary>
    public int ItemCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < stack.Count; i++)
            {
                if (stack[i].HasBox)
                    count++;
            }

            return count;
        }
    }

    /// <summary>Cut plants of a flower colour not yet in a box, those being boxed right now included.</summary>
    public int CutPlants(ItemType flower) => flower switch
    {
        ItemType.FlowerRed => gardenFlowerReds + (redBeingBoxed * minGardenFlowers),
        ItemType.FlowerBlue => gardenFlowerBlues + (blueBeingBoxed * minGardenFlowers),
        _ => 0,
    };

    /// <summary>
    /// Stands a box of a colour at a box position with some flowers in it, as a saved game left it. It
    /// announces nothing: the box filled up in an earlier run. False when the position is taken or
    /// the machine has no box template.
    /// </summary>
    public bool RestoreBox(int position, ItemType boxKind, int flowers)
    {
        if (position < 0 || position >= stack.Count || stack[position].HasBox || stack[position].IsReserved || boxStackTemplate is null)
            return false;
        var isRed = boxKind == ItemType.FlowerBoxRed;
        if (!isRed && boxKind != ItemType.FlowerBoxBlue)
            return false;
        var flowerTemplate = isRed ? flowerRedTemplate : flowerBlueTemplate;
        var (_, box) = SpawnBoxStack(stack[position].point);
        if (box is null)
            return false;
        box.ItemType = boxKind;
        stack[position].box = box;
        if (isRed)
            flowerBoxRed++;
        else
            flowerBoxBlue++;
        for (var i = 0; i < flowers && flowerTemplate is not null && !box.IsFull; i++)
        {
            var (_, flower) = SpawnItem(flowerTemplate);
            if (flower is not null)
                box.Refill(flower);
        }

        return true;
    }

    /// <summary>Counts a cut flower plant by its colour; grass and other kinds are ignored.</summary>
    public void Handle_OnGardenItemDestroy(GardenItem item)
    {
        if (item.ItemType == ItemType.FlowerBlue)
            gardenFlowerBlues++;
        else if (item.ItemType == ItemType.FlowerRed)
            gardenFlowerReds++;
    }

    /// <summary>Makes one flower from a template and puts it into a box of its colour, opening a box when it may.</summary>
    public IEnumerator AddItem(Template template)
    {
        var (_, flower) = SpawnItem(template);
        var boxingRed = template == flowerRedTemplate;
        if (flower is null)
        {
            EndBoxing(boxingRed);
            yield break;
        }

        var isRed = flower.ItemType == ItemType.FlowerRed;
        var mayOpenBox = boxStackTemplate is not null && (isRed ? flowerBoxRed < minFlowerBoxRed : flowerBoxBlue < minFlowerBoxBlue);
        yield return Wait.EndOfFrame;

        for (var i = 0; i < stack.Count; i++)
        {
            var entry = stack[i];
            // A position whose box is still being made belongs to the routine making it.
            if (!entry.HasBox && !entry.IsReserved && mayOpenBox)
            {
                var (_, box) = SpawnBoxStack(entry.point);
                entry.pendingBox = box;
                yield return Wait.EndOfFrame;
                entry.pendingBox = null;
                if (Exists(box))
                {
                    box!.ItemType = isRed ? ItemType.FlowerBoxRed : ItemType.FlowerBoxBlue;
                    if (isRed)
                        flowerBoxRed++;
                    else
                        flowerBoxBlue++;
                    entry.box = box;
                }
            }

            if (entry.HasBox && !entry.box!.IsFull && DoesItemBelongsToBox(entry.box, flower))
            {
                entry.box.AddItem(flower);
                EndBoxing(boxingRed);
                yield break;
            }
        }

        flower.Remove();
        EndBoxing(boxingRed);
    }

    /// <summary>Takes the box at the last position holding one, or none.</summary>
    public Item? TakeItem() => Take(null);

    /// <summary>Takes the box of a kind at the last position holding one, or none.</summary>
    public Item? TakeItem(ItemType itemType) => Take(itemType);

    /// <summary>Counts a taken box out of its colour's count.</summary>
    public void OnTakeItem(Item item)
    {
        if (item.ItemType == ItemType.FlowerBoxBlue)
            flowerBoxBlue--;
        else if (item.ItemType == ItemType.FlowerBoxRed)
            flowerBoxRed--;
    }

    /// <summary>The number of boxes of a kind at the machine.</summary>
    public int ItemTypeCount(ItemType itemType)
    {
        var count = 0;
        for (var i = 0; i < stack.Count; i++)
        {
            if (stack[i].HasBox && stack[i].box!.ItemType == itemType)
                count++;
        }

        return count;
    }

    /// <summary>Makes a flower at the machine, upright, as the machine's child.</summary>
    public (GameObject GameObject, Item? Item) SpawnItem(Template template)
    {
        var copy = World.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        return (copy, copy.GetComponent<Item>());
    }

    /// <summary>Makes a box at a position, placed as the position, as its child.</summary>
    public (GameObject GameObject, GardenMachineBoxStack? Box) SpawnBoxStack(Transform point)
    {
        var copy = World.Instantiate(boxStackTemplate!, point.Position, point.Rotation, point);
        return (copy, copy.GetComponent<GardenMachineBoxStack>());
    }

    /// <summary>A red box takes red flowers, a blue box blue ones; nothing else matches.</summary>
    public bool DoesItemBelongsToBox(GardenMachineBoxStack box, Item item) =>
        (box.ItemType == ItemType.FlowerBoxRed && item.ItemType == ItemType.FlowerRed) ||
        (box.ItemType == ItemType.FlowerBoxBlue && item.ItemType == ItemType.FlowerBlue);

    /// <inheritdoc />
    protected override void OnActivate() => GardenItem.OnItemDestroy += Handle_OnGardenItemDestroy;

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        GardenItem.OnItemDestroy -= Handle_OnGardenItemDestroy;
        redBeingBoxed = 0;
        blueBeingBoxed = 0;
        // The boxing routines end here; a box they were still making would stand unregistered for good
        // and keep its position reserved.
        for (var i = 0; i < stack.Count; i++)
        {
            var entry = stack[i];
            if (entry.pendingBox is null)
                continue;
            World.Destroy(entry.pendingBox.GameObject);
            entry.pendingBox = null;
        }
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        for (var i = 0; i < points.Length; i++)
            stack.Add(new Entry(points[i]));
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (gardenFlowerReds >= minGardenFlowers && flowerRedTemplate is not null)
        {
            gardenFlowerReds -= minGardenFlowers;
            redBeingBoxed++;
            StartRoutine(AddItem(flowerRedTemplate));
        }

        if (gardenFlowerBlues >= minGardenFlowers && flowerBlueTemplate is not null)
        {
            gardenFlowerBlues -= minGardenFlowers;
            blueBeingBoxed++;
            StartRoutine(AddItem(flowerBlueTemplate));
        }
    }

    private void EndBoxing(bool red)
    {
        if (red)
            redBeingBoxed = Math.Max(0, redBeingBoxed - 1);
        else
            blueBeingBoxed = Math.Max(0, blueBeingBoxed - 1);
    }

    private Item? Take(ItemType? itemType)
    {
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            var entry = stack[i];
            if (!entry.HasBox || (itemType is { } kind && entry.box!.ItemType != kind))
                continue;
            var boxItem = entry.box!.item;
            entry.box = null;
            if (boxItem is null)
                continue;
            OnTakeItem(boxItem);
            return boxItem;
        }

        return null;
    }

    /// <summary>A box position and the box standing there, or none.</summary>
    public sealed class Entry(Transform point)
    {
        /// <summary>Where the box stands.</summary>
        public readonly Transform point = point;

        /// <summary>The registered box, or none.</summary>
        public GardenMachineBoxStack? box;

        /// <summary>The box being made for this position, not registered yet; none otherwise.</summary>
        public GardenMachineBoxStack? pendingBox;

        /// <summary>True from the moment a box is being made for this position until it is registered.</summary>
        public bool IsReserved => pendingBox is not null;

        /// <summary>True while a registered box that still exists stands here.</summary>
        public bool HasBox => Exists(box);
    }
}
