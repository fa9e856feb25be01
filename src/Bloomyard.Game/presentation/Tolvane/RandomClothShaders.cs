using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// Dresses a copy in one of several outfits picked at random, so customers from the same template
/// look different. A person is built of several renderers, so an outfit's materials go to them in
/// order, one each.
/// </summary>
public sealed class RandomClothShaders : Component
{
    /// <summary>The renderers an outfit colours, in the order of its materials.</summary>
    public MeshRenderer[] meshRenderers = [];

    /// <summary>The outfits.</summary>
    public Cloth[] cloths = [];

    /// <summary>The outfit worn.</summary>
    public int Picked { get; private set; } = -1;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (cloths.Length == 0)
            return;
        Picked = World.Random.Range(0, cloths.Length);
        var materials = cloths[Picked].materials;
        for (var i = 0; i < meshRenderers.Length && i < materials.Length; i++)
            meshRenderers[i].SharedMaterial = materials[i];
    }

    /// <summary>One outfit.</summary>
    public sealed class Cloth
    {
        /// <summary>Its name, for the designer.</summary>
        public string name = "New Cloth";

        /// <summary>Its materials, one per renderer.</summary>
        public Material[] materials = [];
    }
}
