namespace Bloomyard.Engine.Physics;

/// <summary>A set of physics layers as one bit per layer index.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask of the named layers; names the game does not have add nothing.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        var value = 0;
        foreach (var name in names)
        {
            var layer = Layers.NameToLayer(name);
            if (layer >= 0)
                value |= 1 << layer;
        }

        return new LayerMask(value);
    }

    /// <summary>The mask of one layer index (empty for an index outside 0..31).</summary>
    public static LayerMask FromLayer(int layer) => layer is >= 0 and < Layers.Count ? new LayerMask(1 << layer) : Nothing;

    /// <summary>True when the layer index is in the mask.</summary>
    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask as its bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask from its bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);
}
