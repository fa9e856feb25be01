/// <summary>A stand of perfumes; its class is what the map groups perfume stands by.</summary>
public class PerfumeStand : Stand
{
}
