namespace Bloomyard.Engine.Physics;

/// <summary>
/// The physics layers the host itself knows, at fixed indices under fixed names. Every other index up
/// to <see cref="Count"/> is free for a game's own layers, which it numbers and names itself.
/// </summary>
public static class Layers
{
    /// <summary>Everything that was given no other layer.</summary>
    public const int Default = 0;

    /// <summary>Surfaces that people stand on.</summary>
    public const int Ground = 3;

    /// <summary>How many layers a mask can hold.</summary>
    public const int Count = 32;

    private static readonly string[] Names = ["Default", "", "", "Ground"];

    /// <summary>The index of a layer name, or -1 when the game has no such layer.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
                return i;
        }

        return -1;
    }

    /// <summary>The name of a layer index, or an empty text for an index without a name.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : string.Empty;
}
