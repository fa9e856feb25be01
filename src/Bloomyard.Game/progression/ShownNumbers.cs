using Bloomyard.Engine.UI;

/// <summary>The kept texts of the numbers the shop shows again and again: prices and levels.</summary>
public static class ShownNumbers
{
    /// <summary>A price in coins, such as "$120".</summary>
    public static readonly NumberTexts Price = new("$");

    /// <summary>A station's level counted from one, such as "LV2".</summary>
    public static readonly NumberTexts Level = new("LV");
}
