using Bloomyard.Engine.Scene;

/// <summary>
/// The designer values of every shop-floor station in one place: names and upgrade names (each
/// station its own, so levels, prices and first starts never mix), level prices and slot grids,
/// seats and machine recipes. Variants for a second copy of a station are
/// made with <c>with</c>, giving it a new name and upgrade name.
/// </summary>
public static class ShopFloorDesign
{
    /// <summary>Seats in a stand's line.</summary>
    public const int StandSeats = 3;

    /// <summary>The red flower stand the shop opens with.</summary>
    public static StandDesign RedStand { get; } = new("Red Flower Stand", "red-flower-stand", ItemType.FlowerRed,
        [new(0, 3, 2), new(30, 3, 3), new(60, 4, 3)]) { Ring = RingPlace.Front };

    /// <summary>The blue flower stand, bought later.</summary>
    public static StandDesign BlueStand { get; } = new("Blue Flower Stand", "blue-flower-stand", ItemType.FlowerBlue,
        [new(0, 3, 2), new(30, 3, 3), new(60, 4, 3)]) { Ring = RingPlace.Front };

    /// <summary>The stand the red flower boxes from the garden machine are put on.</summary>
    public static StandDesign RedBoxStand { get; } = new("Red Flower Box Stand", "red-flower-box-stand", ItemType.FlowerBoxRed,
        [new(0, 3, 1), new(40, 3, 2)]) { Seats = 0, Ring = RingPlace.PastPickingTowardField };

    /// <summary>The stand the blue flower boxes are put on.</summary>
    public static StandDesign BlueBoxStand { get; } = new("Blue Flower Box Stand", "blue-flower-box-stand", ItemType.FlowerBoxBlue,
        [new(0, 3, 1), new(40, 3, 2)]) { Seats = 0, Ring = RingPlace.PastPicking };

    /// <summary>The bouquet stand.</summary>
    public static StandDesign BouquetStand { get; } = new("Bouquet Stand", "bouquet-stand", ItemType.Bouquet,
        [new(0, 3, 1), new(50, 3, 2)]) { Ring = RingPlace.Front };

    /// <summary>The perfume stand.</summary>
    public static StandDesign PerfumeStand { get; } = new("Perfume Stand", "perfume-stand", ItemType.Perfume,
        [new(0, 3, 1), new(50, 3, 2)]) { Ring = RingPlace.FrontLeft };

    /// <summary>Every stand design, for checks that names never repeat.</summary>
    public static IReadOnlyList<StandDesign> Stands { get; } = [RedStand, BlueStand, RedBoxStand, BlueBoxStand, BouquetStand, PerfumeStand];

    /// <summary>Four red flowers make a bouquet in two seconds.</summary>
    public static MachineDesign BouquetMachine { get; } = new("Bouquet Machine", ItemType.FlowerRed, 4, 2f, ItemTemplates.Bouquet);

    /// <summary>
    /// Two blue flowers make a perfume in two seconds; two is what keeps the input pile equal to the
    /// received inputs, since every batch takes two copies off it.
    /// </summary>
    public static MachineDesign PerfumeMachine { get; } = new("Perfume Machine", ItemType.FlowerBlue, 2, 2f, ItemTemplates.Perfume);

    /// <summary>One stand: its object name and upgrade name (both unique), its kind and its levels.</summary>
    public sealed record StandDesign(string Name, string UpgradeName, ItemType Kind, StandLevel[] Levels)
    {
        /// <summary>Seats in the stand's line.</summary>
        public int Seats { get; init; } = StandSeats;

        /// <summary>Where the level ring lies beside the stand, off the lanes people walk past it.</summary>
        public RingPlace Ring { get; init; } = RingPlace.Left;
    }

    /// <summary>Where a stand's level ring lies.</summary>
    public enum RingPlace
    {
        /// <summary>At the stand's left.</summary>
        Left,

        /// <summary>Past a box stand's picking area: its left side is the lane from the cutter's white ring into the shop.</summary>
        PastPicking,

        /// <summary>
        /// Past a box stand's picking area and back toward the field: the walk from the cutter's white
        /// ring to the blue box stand runs on its shop side.
        /// </summary>
        PastPickingTowardField,

        /// <summary>In front, to the left of the customers' line, for a stand with something else past the end of its line (the trash can before the perfume stand).</summary>
        FrontLeft,

        /// <summary>
        /// In front of the end of the customers' line: the player's walks to the stand come round it from
        /// behind and from the desk's side, and the front of the floor is the customers' alone.
        /// </summary>
        Front,
    }

    /// <summary>One level of a stand: its price and its slot grid (columns across, rows deep).</summary>
    public sealed record StandLevel(int Price, int Columns, int Rows)
    {
        /// <summary>How many items the level holds.</summary>
        public int Slots => Columns * Rows;
    }

    /// <summary>One machine: its object name, input kind, inputs per product, production time and product.</summary>
    public sealed record MachineDesign(string Name, ItemType Input, int NeededItems, float ProduceDelay, Template Product);
}
