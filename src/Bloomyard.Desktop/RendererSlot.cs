namespace Bloomyard.Desktop;

/// <summary>
/// Where one visible mesh renderer is kept between frames: its batch and place there (none while it
/// draws nothing, wholly see-through or with an empty mesh), its shadow's place and its material.
/// </summary>
public struct RendererSlot
{
    /// <summary>The renderer kept here, or null for a free slot.</summary>
    public Bloomyard.Engine.Rendering.MeshRenderer? Renderer;

    /// <summary>The batch its shape is in, or null while it draws nothing.</summary>
    public RendererBatch? Batch;

    /// <summary>Its place in that batch.</summary>
    public int Index;

    /// <summary>Its place in the shadow batch, or -1 for no shadow.</summary>
    public int ShadowIndex;

    /// <summary>The material it is drawn with, or null before it is first written.</summary>
    public MaterialUse? Material;

    /// <summary>The slots before and after it among those drawn with the same material, or -1.</summary>
    public int PreviousOnMaterial;

    /// <inheritdoc cref="PreviousOnMaterial"/>
    public int NextOnMaterial;

    /// <summary>True for a primitive shape, whose detail level follows the camera's view.</summary>
    public bool Primitive;
}
