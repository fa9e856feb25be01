/// <summary>Turns flowers into bouquets; the map finds it by its "Garden/Bouquet" tag.</summary>
public class BouquetMachine : Machine
{
    /// <summary>The tag the map finds bouquet machines by.</summary>
    public const string MachineTag = "Garden/Bouquet";
}
