/// <summary>Turns flowers into bouquets; the map finds it by its "Garden/Bouquet" tag.</summary>
public class BouquetMachine : Machine
{
}
