namespace Bloomyard.Desktop;

/// <summary>What the last frame cost to draw, for the overlay and the bench.</summary>
public sealed class DrawStats
{
    /// <summary>Draw calls sent to the GPU: instanced meshes plus raylib's batched shapes and text.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Mesh instances drawn (shapes, shadows and particles).</summary>
    public int Instances { get; set; }

    /// <summary>Triangles sent to the GPU: every instance's mesh plus raylib's batched shapes and text.</summary>
    public int Triangles { get; set; }

    /// <summary>Milliseconds of CPU time the renderer took to gather and send the frame.</summary>
    public double RenderMilliseconds { get; set; }

    /// <summary>
    /// Milliseconds of that spent inside the graphics driver's draw calls; with a software
    /// rasteriser this is where the vertices are transformed, so it is kept apart from our own time.
    /// </summary>
    public double GlMilliseconds { get; set; }

    /// <summary>Milliseconds of CPU time spent gathering the scene's instances into batches.</summary>
    public double GatherMilliseconds { get; set; }

    /// <summary>Draw calls of the 2D layer drawn over the scene: world labels, the ad banner and card, the UI and menus.</summary>
    public int LayerDrawCalls { get; set; }

    /// <summary>Milliseconds of our own CPU time the 2D layer took, the driver's draw calls left out.</summary>
    public double LayerMilliseconds { get; set; }

    /// <summary>Starts a new frame's count.</summary>
    public void Reset()
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        RenderMilliseconds = 0;
        GlMilliseconds = 0;
        LayerDrawCalls = 0;
        LayerMilliseconds = 0;
    }
}
