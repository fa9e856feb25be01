/// <summary>A stand of bouquets; its class is what the map groups bouquet stands by.</summary>
public class BouquetStand : Stand
{
}
