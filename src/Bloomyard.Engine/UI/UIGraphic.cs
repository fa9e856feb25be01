using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.UI;

/// <summary>Something drawn in an element's rectangle: an image or a text.</summary>
public abstract class UIGraphic : Component
{
    private bool raycastTarget;

    private protected UIGraphic(bool raycastTarget) => this.raycastTarget = raycastTarget;

    /// <summary>The colour, alpha included, the graphic is drawn with.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True when the graphic catches the pointer (and so hides what is behind it from taps).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value)
                return;
            raycastTarget = value;
            World.UI.MarkLayoutChanged();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => GetComponent<UIRect>()?.Attach(this);

    /// <inheritdoc />
    protected override void OnActivate() => World.UI.MarkLayoutChanged();

    /// <inheritdoc />
    protected override void OnDeactivate() => World.UI.MarkLayoutChanged();

    /// <inheritdoc />
    protected override void OnDestroyed() => GetComponent<UIRect>()?.Detach(this);
}
