/// <summary>
/// The shop's goods at one moment, in plain numbers: what a player expects to find again after a
/// quit. Stations are named by their saved names, people by their place in the shop. The lists are
/// kept and refilled, so taking a look every frame allocates nothing once they have grown.
/// </summary>
public sealed class ShopStock
{
    /// <summary>How many item kinds there are (the length of <see cref="Unsold"/>).</summary>
    public const int KindCount = (int)ItemType.FlowerBoxBlue + 1;

    /// <summary>What lies on each stand, in registry order.</summary>
    public readonly List<StandGoods> Stands = new(16);

    /// <summary>The flowers in each box on the box stands, the boxes of one stand one after the other.</summary>
    public readonly List<int> BoxFlowers = new(32);

    /// <summary>What each machine holds.</summary>
    public readonly List<MachineGoods> Machines = new(4);

    /// <summary>The garden machine's box positions, in order; an empty position has the kind None.</summary>
    public readonly List<GardenBox> GardenBoxes = new(8);

    /// <summary>Who carries what: each carrier's items lie in <see cref="CarriedItems"/>.</summary>
    public readonly List<CarriedGoods> Carriers = new(4);

    /// <summary>The carried items of all carriers, one carrier after the other, in stack order.</summary>
    public readonly List<ItemType> CarriedItems = new(64);

    /// <summary>Goods that customers took and have not paid for, by kind, with those an earlier start found no room for: they are the shop's again.</summary>
    public readonly int[] Unsold = new int[KindCount];

    /// <summary>Red plants cut and not yet in a box.</summary>
    public int CutRed { get; set; }

    /// <summary>Blue plants cut and not yet in a box.</summary>
    public int CutBlue { get; set; }

    /// <summary>Cash on the desk's pile.</summary>
    public int CashPile { get; set; }

    /// <summary>Coins collected and still flying to the counter.</summary>
    public int CoinsOnTheWay { get; set; }

    /// <summary>Forgets everything.</summary>
    public void Clear()
    {
        Stands.Clear();
        BoxFlowers.Clear();
        Machines.Clear();
        GardenBoxes.Clear();
        Carriers.Clear();
        CarriedItems.Clear();
        Array.Clear(Unsold);
        CutRed = 0;
        CutBlue = 0;
        CashPile = 0;
        CoinsOnTheWay = 0;
    }

    /// <summary>Becomes a copy of another look.</summary>
    public void CopyFrom(ShopStock other)
    {
        Clear();
        Stands.AddRange(other.Stands);
        BoxFlowers.AddRange(other.BoxFlowers);
        Machines.AddRange(other.Machines);
        GardenBoxes.AddRange(other.GardenBoxes);
        Carriers.AddRange(other.Carriers);
        CarriedItems.AddRange(other.CarriedItems);
        Array.Copy(other.Unsold, Unsold, KindCount);
        CutRed = other.CutRed;
        CutBlue = other.CutBlue;
        CashPile = other.CashPile;
        CoinsOnTheWay = other.CoinsOnTheWay;
    }

    /// <summary>True when both looks hold the same goods in the same places.</summary>
    public bool SameAs(ShopStock other) =>
        CutRed == other.CutRed && CutBlue == other.CutBlue && CashPile == other.CashPile && CoinsOnTheWay == other.CoinsOnTheWay
        && Same(Stands, other.Stands) && Same(BoxFlowers, other.BoxFlowers) && Same(Machines, other.Machines)
        && Same(GardenBoxes, other.GardenBoxes) && Same(Carriers, other.Carriers) && SameKinds(CarriedItems, other.CarriedItems)
        && Unsold.AsSpan().SequenceEqual(other.Unsold);

    /// <summary>The boxes of a box stand: the flowers in each.</summary>
    public ReadOnlySpan<int> BoxesOf(StandGoods stand) =>
        stand.IsBoxStand ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(BoxFlowers).Slice(stand.FirstBox, stand.Count) : [];

    /// <summary>The items a carrier holds, in stack order.</summary>
    public ReadOnlySpan<ItemType> ItemsOf(CarriedGoods carrier) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(CarriedItems).Slice(carrier.FirstItem, carrier.Count);

    private static bool Same<T>(List<T> a, List<T> b)
        where T : IEquatable<T>
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!a[i].Equals(b[i]))
                return false;
        }

        return true;
    }

    private static bool SameKinds(List<ItemType> a, List<ItemType> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
                return false;
        }

        return true;
    }

    /// <summary>The goods on one stand: a count of its kind, or for a box stand its boxes (see <see cref="BoxesOf"/>).</summary>
    public readonly record struct StandGoods(string Station, ItemType Kind, int Count, int FirstBox = 0)
    {
        /// <summary>True for a stand of flower boxes.</summary>
        public bool IsBoxStand => Kind is ItemType.FlowerBoxRed or ItemType.FlowerBoxBlue;
    }

    /// <summary>A machine's inputs waiting to be used, products on its output pile and its visible input pile.</summary>
    public readonly record struct MachineGoods(string Machine, int Feed, int Output, int InputPile);

    /// <summary>One box position of the garden machine: the box's kind (None when empty) and its flowers.</summary>
    public readonly record struct GardenBox(ItemType Kind, int Flowers);

    /// <summary>One carrier and where its items lie in <see cref="CarriedItems"/>.</summary>
    public readonly record struct CarriedGoods(string Carrier, int FirstItem, int Count);
}
