using System.Text.Json.Serialization;

namespace Tolvane;

/// <summary>
/// The shape of the player data file. Members are written in this order with no whitespace; when
/// read, their order does not matter, a missing one is 0 and any other member is ignored.
/// </summary>
internal sealed class PlayerDataFile
{
    [JsonPropertyName("diamonds")]
    public int Diamonds { get; set; }

    [JsonPropertyName("coins")]
    public int Coins { get; set; }

    [JsonPropertyName("score")]
    public int Score { get; set; }

    [JsonPropertyName("lvl")]
    public int Lvl { get; set; }
}
