using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>Colours a trail from a material's colour, from one alpha at its head to another at its tail.</summary>
public sealed class TrailRendererController : Component
{
    /// <summary>The trail.</summary>
    public TrailRenderer? trailRenderer;

    /// <summary>The material whose colour the trail takes.</summary>
    public Material? material;

    /// <summary>Alpha at the trail's head.</summary>
    public float startAlpha = 1f;

    /// <summary>Alpha at the trail's tail.</summary>
    public float endAlpha;

    /// <summary>Sets the trail's colours from the material now.</summary>
    public void SetByMaterialColor()
    {
        if (trailRenderer is null || material is null)
            return;
        trailRenderer.StartColor = material.Color.WithAlpha(startAlpha);
        trailRenderer.EndColor = material.Color.WithAlpha(endAlpha);
    }

    /// <inheritdoc />
    protected override void OnFrame() => SetByMaterialColor();
}
