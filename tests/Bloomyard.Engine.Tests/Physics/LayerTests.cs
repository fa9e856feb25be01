/*
 * Checks that layer names and indices convert both ways and that masks hold just the bits of known
 * names.
 */
using Bloomyard.Engine.Physics;

namespace Bloomyard.Engine.Tests.Physics;

public sealed class LayerTests
{
    /// <summary>
    /// Unknown, empty and null names all give -1, and -1 turns back into an empty string, so
    /// neither direction throws.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ground", 3)]
    [InlineData("Water", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void The_hosts_layer_names_map_to_fixed_indices_and_back(string? name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(layer < 0 ? string.Empty : name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Masks_hold_the_named_layers_and_nothing_else()
    {
        var mask = LayerMask.GetMask("Default", "Ground", "No Such Layer", "");

        // Bits 0 and 3 give 9. Unknown names must be skipped, because in C# 1 << -1 would set bit
        // 31.
        Assert.Equal((1 << 0) | (1 << 3), mask.Value);
        Assert.True(mask.Contains(Layers.Ground));
        Assert.False(mask.Contains(1));
        Assert.Equal(string.Empty, Layers.LayerToName(1));
        Assert.False(mask.Contains(40));
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.False(LayerMask.Nothing.Contains(0));
        Assert.Equal(LayerMask.FromLayer(Layers.Ground), LayerMask.GetMask("Ground"));
    }
}
