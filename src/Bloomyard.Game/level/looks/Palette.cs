using Bloomyard.Engine.Rendering;

/// <summary>
/// Every colour the game draws with, in one place, named by what it paints. The look starts from a
/// short list of flat colours; the rest are shades of them.
/// </summary>
public static class Palette
{
    // Shop
    /// <summary>The shop floor.</summary>
    public static readonly Color ShopFloor = Color.FromHex("#f3e3c3");

    /// <summary>The floor's alternate tiles.</summary>
    public static readonly Color FloorTile = Color.FromHex("#ead7b0");

    /// <summary>The low walls.</summary>
    public static readonly Color Wall = Color.FromHex("#f6d5df");

    /// <summary>The walls' top edge.</summary>
    public static readonly Color WallCap = Color.FromHex("#e9b8c8");

    /// <summary>The stepping stones from the entrance.</summary>
    public static readonly Color PathStone = Color.FromHex("#e2d3b3");

    /// <summary>Wood: stands, the desk, cardboard boxes.</summary>
    public static readonly Color Wood = Color.FromHex("#b07c45");

    /// <summary>A stand's table top.</summary>
    public static readonly Color TableTop = Color.FromHex("#c99a66");

    /// <summary>The cashier desk's top.</summary>
    public static readonly Color DeskTop = Color.FromHex("#d9a066");

    /// <summary>The sky behind everything.</summary>
    public static readonly Color Sky = Color.FromHex("#9ed8f0");

    /// <summary>Plant pots.</summary>
    public static readonly Color Pot = Color.FromHex("#d9774a");

    /// <summary>Plant leaves.</summary>
    public static readonly Color Leaves = Color.FromHex("#4f9d48");

    /// <summary>Plant leaves in the light.</summary>
    public static readonly Color LightLeaves = Color.FromHex("#69b85a");

    /// <summary>Tree trunks.</summary>
    public static readonly Color Trunk = Color.FromHex("#8b5e3c");

    // Garden
    /// <summary>Garden soil, and a rope's hemp.</summary>
    public static readonly Color GardenSoil = Color.FromHex("#8a5a3b");

    /// <summary>The furrows in the soil.</summary>
    public static readonly Color SoilRow = Color.FromHex("#7a4e33");

    /// <summary>Grass.</summary>
    public static readonly Color Grass = Color.FromHex("#7cc36b");

    /// <summary>Grass in shade.</summary>
    public static readonly Color GrassShade = Color.FromHex("#5fa552");

    /// <summary>The showcase garden's lawn.</summary>
    public static readonly Color Lawn = Color.FromHex("#a6d98f");

    /// <summary>Flower stems.</summary>
    public static readonly Color Stem = Color.FromHex("#3f8f3a");

    /// <summary>Flower leaves.</summary>
    public static readonly Color Leaf = Color.FromHex("#56a84a");

    /// <summary>The cutter's wheel tracks.</summary>
    public static readonly Color WheelTrack = Color.FromHex("#5e3f2a");

    // Items
    /// <summary>Red flowers, and everything that stands for them.</summary>
    public static readonly Color RedBloom = Color.FromHex("#e0303c");

    /// <summary>Blue flowers, and everything that stands for them.</summary>
    public static readonly Color BlueBloom = Color.FromHex("#3a6fe0");

    /// <summary>Bouquet paper.</summary>
    public static readonly Color BouquetPaper = Color.FromHex("#f4e6c8");

    /// <summary>Perfume glass.</summary>
    public static readonly Color PerfumeGlass = Color.FromHex("#c99ae6");

    /// <summary>A perfume bottle's cap.</summary>
    public static readonly Color PerfumeCap = Color.FromHex("#d8b04a");

    /// <summary>Coins, crowns and other gold.</summary>
    public static readonly Color CoinGold = Color.FromHex("#f5c542");

    /// <summary>A coin on its flight to the counter, a touch warmer than the coins in the shop.</summary>
    public static readonly Color FlyingCoin = new(1f, 0.84f, 0.1f);

    /// <summary>The glow of a gold coin.</summary>
    public static readonly Color GoldGlow = Color.FromHex("#3a2a00");

    /// <summary>Cash, the cashier's ring and the buttons that go on.</summary>
    public static readonly Color Cash = Color.FromHex("#4caf50");

    /// <summary>The paper band round a cash brick.</summary>
    public static readonly Color CashBand = Color.FromHex("#e8f5e9");

    /// <summary>The inside of a flower box.</summary>
    public static readonly Color CardboardInside = Color.FromHex("#8a5f33");

    /// <summary>The cashier's paper bag.</summary>
    public static readonly Color PaperBag = Color.FromHex("#c8a06a");

    /// <summary>The paper bag's handles.</summary>
    public static readonly Color PaperBagHandle = Color.FromHex("#8a6a3f");

    // Machines
    /// <summary>Machine metal.</summary>
    public static readonly Color MachineMetal = Color.FromHex("#8fa3b8");

    /// <summary>Machine metal in shade, and pads under it.</summary>
    public static readonly Color MachineMetalShade = Color.FromHex("#5d6f82");

    /// <summary>The opening on top of a machine.</summary>
    public static readonly Color MachineOpening = Color.FromHex("#44505e");

    /// <summary>A machine's output tray.</summary>
    public static readonly Color OutputTray = Color.FromHex("#6f7f91");

    /// <summary>Price pills and machine paint.</summary>
    public static readonly Color PricePill = Color.FromHex("#f5a623");

    /// <summary>The cutter's blades.</summary>
    public static readonly Color Blade = Color.FromHex("#e6ebf0");

    /// <summary>The blades' faint glow.</summary>
    public static readonly Color BladeGlow = Color.FromHex("#303438");

    /// <summary>The trash bin.</summary>
    public static readonly Color TrashBin = Color.FromHex("#5f8f6a");

    /// <summary>The trash bin's lid.</summary>
    public static readonly Color TrashLid = Color.FromHex("#446b4e");

    // Areas
    /// <summary>The ring that buys a station's next level, and level pills.</summary>
    public static readonly Color UpgradeRing = Color.FromHex("#4fa3f7");

    /// <summary>The drive area's ring; also markers, icons, sparks and fills that call for attention.</summary>
    public static readonly Color DriveRing = Color.FromHex("#ffd54a");

    /// <summary>The rings that open the panels.</summary>
    public static readonly Color PanelsRing = Color.FromHex("#b388ff");

    /// <summary>A stand's delivery area and a machine's feed area: where the player hands items over.</summary>
    public static readonly Color DeliveryMark = Color.FromHex("#ffd97a");

    /// <summary>A box stand's picking area and a machine's output area: where the player picks items up.</summary>
    public static readonly Color PickMark = Color.FromHex("#ff80b8");

    /// <summary>An open spot's floor.</summary>
    public static readonly Color SpotFill = Color.FromHex("#d8c29a");

    /// <summary>White: spot marking, seats, bubbles.</summary>
    public static readonly Color White = Color.FromHex("#ffffff");

    // People
    /// <summary>Skin.</summary>
    public static readonly Color Skin = Color.FromHex("#f1c8a0");

    /// <summary>Eyes.</summary>
    public static readonly Color Eye = Color.FromHex("#2b2b33");

    /// <summary>Shoes.</summary>
    public static readonly Color Shoe = Color.FromHex("#4a3b33");

    /// <summary>The showcase person's apron.</summary>
    public static readonly Color Apron = Color.FromHex("#4a9a6e");

    /// <summary>Straw hats.</summary>
    public static readonly Color Straw = Color.FromHex("#e8c66a");

    /// <summary>The classic look's swatch.</summary>
    public static readonly Color ClassicLook = Color.FromHex("#f28c28");

    // Screen
    /// <summary>The dark slate of panels, labels and ink; also tyres.</summary>
    public static readonly Color UIPanel = Color.FromHex("#2f3b4c");

    /// <summary>A row in a panel.</summary>
    public static readonly Color PanelRow = Color.FromHex("#3d4b5f");

    /// <summary>Close and restart buttons.</summary>
    public static readonly Color CloseButton = Color.FromHex("#e0624f");

    /// <summary>The next button.</summary>
    public static readonly Color NextButton = Color.FromHex("#4c8be0");

    /// <summary>A button that goes back without doing anything.</summary>
    public static readonly Color BackButton = Color.FromHex("#8fa3b8");

    /// <summary>A tile of the looks store.</summary>
    public static readonly Color StoreTile = Color.FromHex("#f6efe0");

    /// <summary>Diamonds.</summary>
    public static readonly Color Diamond = Color.FromHex("#6fd3ff");

    // Effects and showcases
    /// <summary>The heart in a happy customer's bubble.</summary>
    public static readonly Color BubbleHeart = Color.FromHex("#ff4f7b");

    /// <summary>Pink purchase sparks.</summary>
    public static readonly Color SparkPink = Color.FromHex("#f06c9b");

    /// <summary>The badge over a worker's stack that says it is full.</summary>
    public static readonly Color FullBadge = Color.FromHex("#e0624f");

    /// <summary>The see-through wall of the effects showcase.</summary>
    public static readonly Color GlassWall = new(0.65f, 0.85f, 1f, 0.4f);

    /// <summary>The laser beam.</summary>
    public static readonly Color Laser = Color.FromHex("#ff4f6d");

    /// <summary>The stack showcase's floor.</summary>
    public static readonly Color StackShowcaseFloor = Color.FromHex("#d9c9a8");

    /// <summary>The stack showcase's tray.</summary>
    public static readonly Color StackShowcaseTray = Color.FromHex("#8a6a4a");
}
