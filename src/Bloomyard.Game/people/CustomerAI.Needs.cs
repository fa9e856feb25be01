using Bloomyard.Engine.Mathematics;

public partial class CustomerAI
{
    /// <summary>
    /// A customer's shopping list and its price, generated once from how many customers have paid so
    /// far and what the shop offers: the first customers want a few flowers, later ones more, and once
    /// a bouquet machine or a perfume stand exists the very first list of each kind asks for one.
    /// </summary>
    public sealed class Needs
    {
        /// <summary>Coins per red flower.</summary>
        public const int flowerRedPrice = 1;

        /// <summary>Coins per blue flower.</summary>
        public const int flowerBluePrice = 1;

        /// <summary>Coins per bouquet.</summary>
        public const int bouquetPrice = 4;

        /// <summary>Coins per perfume.</summary>
        public const int perfumePrice = 4;

        private readonly GameRandom random;
        private readonly bool hasBlueBed;

        private int flowersRed;
        private int flowersBlue;
        private int bouquets;
        private int perfumes;

        /// <summary>Generates a list from the saved history and what the shop offers now.</summary>
        public Needs()
            : this(History.Saved, Offer.OfTheShop, Bloomyard.Engine.Scene.World.Current.Random)
        {
        }

        /// <summary>
        /// Generates a list from given history counters and shop contents. Draws come from the random
        /// source in the order the rules mention them.
        /// </summary>
        public Needs(History history, Offer offer, GameRandom random)
        {
            this.random = random;
            hasBlueBed = offer.HasBlueFlowerBed;
            Generate(history, offer);
        }

        /// <summary>Red flowers wanted.</summary>
        public int FlowersRed
        {
            get => flowersRed;
            set => flowersRed = value;
        }

        /// <summary>Blue flowers wanted.</summary>
        public int FlowersBlue
        {
            get => flowersBlue;
            set => flowersBlue = value;
        }

        /// <summary>Bouquets wanted (0 or 1).</summary>
        public int Bouquets
        {
            get => bouquets;
            set => bouquets = value;
        }

        /// <summary>Perfumes wanted (0 or 1).</summary>
        public int Perfumes
        {
            get => perfumes;
            set => perfumes = value;
        }

        /// <summary>All items wanted.</summary>
        public int TotalItems => flowersRed + flowersBlue + bouquets + perfumes;

        /// <summary>What the list costs: 1 per flower, 4 per bouquet or perfume.</summary>
        public int TotalPrice =>
            (flowersRed * flowerRedPrice) + (flowersBlue * flowerBluePrice) + (bouquets * bouquetPrice) + (perfumes * perfumePrice);

        /// <summary>How many of a kind the list wants; 0 for kinds that are not sold.</summary>
        public int Wanted(ItemType itemType) => itemType switch
        {
            ItemType.FlowerRed => flowersRed,
            ItemType.FlowerBlue => flowersBlue,
            ItemType.Bouquet => bouquets,
            ItemType.Perfume => perfumes,
            _ => 0,
        };

        /// <summary>Splits an amount of flowers: at random half red and half mixed when a blue bed exists (mixed holds at least one blue).</summary>
        public void SetFlowerNeeds(int amount)
        {
            if (R() >= 0.5f && hasBlueBed)
            {
                flowersRed = RandInt(0, amount);
                flowersBlue = amount - flowersRed;
            }
            else
            {
                flowersRed = amount;
            }
        }

        private void Generate(History history, Offer offer)
        {
            var customers = history.Customers;
            if (customers <= 0)
                SetFlowerNeeds(1);
            else if (customers <= 2)
                SetFlowerNeeds(4);
            else if (customers <= 4)
                SetFlowerNeeds(R() < 0.5f ? 3 : 2);
            else if (customers <= 6)
                SetFlowerNeeds(R() < 0.5f ? 6 : 3);
            else
                GenerateLater(history, offer);
        }

        private void GenerateLater(History history, Offer offer)
        {
            var flowersAllowed = true;
            if (offer.BouquetMachines > 0)
            {
                if (history.VipCustomers <= 0)
                {
                    // Until a first bouquet customer has paid, every new customer wants exactly one bouquet.
                    bouquets = 1;
                    flowersAllowed = false;
                }
                else
                {
                    bouquets = R() <= 0.45f ? 1 : 0;
                }
            }

            if (offer.PerfumeStands > 0)
            {
                if (history.PerfumeCustomers <= 0)
                {
                    perfumes = 1;
                    return;
                }

                perfumes = R() <= 0.45f ? 1 : 0;
            }

            if (!flowersAllowed)
                return;
            if ((bouquets > 0 || perfumes > 0) && R() > 0.6f)
                return;
            if (bouquets == 1)
            {
                SetFlowerNeeds(RandInt(0, 4));
                return;
            }

            SetFlowerNeeds(R() < 0.5f ? 6 : 5);
        }

        private float R() => random.Value;

        private int RandInt(int min, int max) => random.Range(min, max);
    }

    /// <summary>The saved counters of paid customers that set how much the next ones want.</summary>
    /// <param name="Customers">Customers who have paid, ever.</param>
    /// <param name="VipCustomers">Paid customers whose list held a bouquet.</param>
    /// <param name="PerfumeCustomers">Paid customers whose list held a perfume.</param>
    public readonly record struct History(int Customers, int VipCustomers, int PerfumeCustomers)
    {
        /// <summary>The counters the cashier has saved.</summary>
        public static History Saved =>
            new(Cashier.HistoryCustomersCount, Cashier.HistoryVIPCustomersCount, Cashier.HistoryPerfumeCustomersCount);
    }

    /// <summary>What the shop offers that shopping lists depend on.</summary>
    /// <param name="BouquetMachines">Bouquet machines present.</param>
    /// <param name="PerfumeStands">Perfume stands present.</param>
    /// <param name="HasBlueFlowerBed">True when a flower bed of blue flowers exists.</param>
    public readonly record struct Offer(int BouquetMachines, int PerfumeStands, bool HasBlueFlowerBed)
    {
        /// <summary>What the map holds now; nothing without a map.</summary>
        public static Offer OfTheShop
        {
            get
            {
                if (Map.Instance is not { } map)
                    return default;
                var blueBed = false;
                for (var i = 0; i < map.GardenFlowers.Length; i++)
                    blueBed |= map.GardenFlowers[i].ItemType == ItemType.FlowerBlue;
                return new(map.BouquetMachines.Length, map.PerfumeStands.Count, blueBed);
            }
        }
    }
}
