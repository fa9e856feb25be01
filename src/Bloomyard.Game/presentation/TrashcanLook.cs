using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>Grows a disc over the trash can from nothing to full while its loading sign is shown.</summary>
public sealed class TrashcanLook : Component
{
    /// <summary>Diameter of the full disc.</summary>
    public const float Size = 0.5f;

    /// <summary>The trash can whose wait is shown.</summary>
    public Trashcan? trashcan;

    /// <summary>The disc.</summary>
    public MeshRenderer? disc;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (trashcan is null || disc is null)
            return;
        var shown = trashcan.loadingAnimation is { } sign && sign.GetBool("Visible");
        var fill = shown && trashcan.delay > 0f ? Math.Clamp((trashcan.delay - trashcan.timer) / trashcan.delay, 0f, 1f) : 0f;
        disc.LocalScale = new Vector3(Size * fill, 0.02f, Size * fill);
    }
}
