namespace Bloomyard.Desktop;

/// <summary>Where one mesh renderer is kept between frames: its batch and place there, and its shadow's place.</summary>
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

    /// <summary>True for a primitive shape, whose detail level follows the camera's view.</summary>
    public bool Primitive;
}
