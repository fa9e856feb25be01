using Bloomyard.Engine.Rendering;

namespace Bloomyard.Desktop;

/// <summary>
/// A material the kept renderers are drawn with: the version of it they were written at, and the
/// first of its renderers' slots (the slots link to each other), so a new colour or glow is written
/// into exactly those.
/// </summary>
public sealed class MaterialUse(Material material)
{
    /// <summary>The material.</summary>
    public Material Material { get; private set; } = material;

    /// <summary>The material's version its renderers were last written at.</summary>
    public int SeenVersion { get; set; } = material.Version;

    /// <summary>The first slot drawn with it, or -1.</summary>
    public int FirstSlot { get; set; } = -1;

    /// <summary>How many slots are drawn with it.</summary>
    public int Users { get; set; }

    /// <summary>Starts over for another material, keeping the object.</summary>
    public void Reuse(Material newMaterial)
    {
        Material = newMaterial;
        SeenVersion = newMaterial.Version;
        FirstSlot = -1;
        Users = 0;
    }
}
