using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>Colours a line from one colour at its start to another at its end, alpha included.</summary>
public sealed class LineRendererCtrl : Component
{
    /// <summary>The line.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Colour and alpha at the start.</summary>
    public Color startColor = Color.White;

    /// <summary>Colour and alpha at the end.</summary>
    public Color endColor = Color.White;

    /// <summary>True to colour the line when it begins.</summary>
    public bool onStart = true;

    /// <summary>True to colour it again every frame (for colours that change).</summary>
    public bool onUpdate;

    /// <summary>Gives the line two colour keys and two alpha keys, at 0 and at 1.</summary>
    public void Refresh() => lineRenderer?.ColorGradient.SetFromTo(startColor, endColor);

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (onStart)
            Refresh();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (onUpdate)
            Refresh();
    }
}
