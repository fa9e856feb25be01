using System.Numerics;

/// <summary>
/// The garden's designer values in one place: the field grid, the plant mix, the cutting machine's
/// volumes, the garden machine's box positions, the flower beds and the thrown fragments.
/// </summary>
public static class GardenDesign
{
    /// <summary>Columns of a field; with <see cref="FieldRows"/> it gives 285 positions.</summary>
    public const int FieldColumns = 15;

    /// <summary>Rows of a field.</summary>
    public const int FieldRows = 19;

    /// <summary>Distance between neighbouring field positions.</summary>
    public const float PointSpacing = 0.5f;

    /// <summary>
    /// Chance in percent of a plant while both plants and grass are still to place: close to the plants'
    /// share of the positions (108 of 285), so flowers are spread over the whole field.
    /// </summary>
    public const float FieldPercentage = 38f;

    /// <summary>Radius of a plant's or tuft's volume on the garden items' layer; under half the spacing, so neighbours never touch.</summary>
    public const float GardenItemRadius = 0.18f;

    /// <summary>Height of the middle of a plant's volume above its base.</summary>
    public const float GardenItemHeight = 0.2f;

    /// <summary>Mass of a cut fragment; at 1 even the weakest, flattest throw of 100 to 400 lifts it off the soil.</summary>
    public const float FragmentMass = 1f;

    /// <summary>Drag of a cut fragment in the air: strong enough that even the hardest throw lands within two units, in the field and not on the shop floor.</summary>
    public const float FragmentDrag = 4f;

    /// <summary>The blade across the front of the cutting machine (width, height, depth).</summary>
    public static readonly Vector3 KnifeSize = new(1.3f, 0.5f, 0.35f);

    /// <summary>Where the blade sits in front of the cutting machine's origin.</summary>
    public static readonly Vector3 KnifeOffset = new(0f, 0.25f, 0.75f);

    /// <summary>Radius of the grass pusher around the blade.</summary>
    public const float PusherRadius = 1.1f;

    /// <summary>
    /// Where the pusher's middle sits: below the plants' bases, so looking towards it tips their tops
    /// towards the machine instead of only turning them about their stems.
    /// </summary>
    public static readonly Vector3 PusherOffset = new(0f, -0.4f, 0.55f);

    /// <summary>Box positions at the garden machine: room for the box limit of both colours.</summary>
    public const int MachineBoxPositions = 6;

    /// <summary>Distance between neighbouring box positions.</summary>
    public const float MachineBoxSpacing = 0.65f;

    /// <summary>Where the first box position lies from the garden machine's origin; the others follow along +X.</summary>
    public static readonly Vector3 MachineFirstBoxOffset = new(-1.625f, 0f, -1.1f);

    /// <summary>Flowers a box holds.</summary>
    public const int BoxCapacity = 5;

    /// <summary>Flower positions of a bed (columns by rows).</summary>
    public const int BedColumns = 3;

    /// <summary>Rows of a bed.</summary>
    public const int BedRows = 2;

    /// <summary>Distance between a bed's flower positions.</summary>
    public const float BedSpacing = 0.45f;

    /// <summary>Time a bed takes to regrow one flower, in seconds.</summary>
    public const float BedGrowthDelay = 1f;

    /// <summary>Radius of the drive and exit areas' floor rings and of the exit area's volume.</summary>
    public const float MachineAreaRadius = 0.7f;

    /// <summary>
    /// Radius of the drive area's volume: the parked cutter stands wider than its ring, so walking into
    /// its body or blade from any side gets the player on, not only reaching the ring under it.
    /// </summary>
    public const float DriveAreaReach = 1.1f;
}
