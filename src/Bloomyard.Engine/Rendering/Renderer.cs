using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// Something the desktop draws for an object. It is listed in the world's render system while it is
/// active and enabled, so the desktop never scans the scene.
/// </summary>
public abstract class Renderer : Component
{
    private Material? sharedMaterial;
    private Material? ownMaterial;
    private bool hiddenByDetailLevel;

    /// <summary>
    /// The material this renderer shares with others: changing it changes all of them. A renderer
    /// given none gets a white one of its own. Setting it drops this renderer's own copy, if any.
    /// </summary>
    public Material SharedMaterial
    {
        get => sharedMaterial ??= new Material("Default");
        set
        {
            sharedMaterial = value;
            ownMaterial = null;
            DrawingChanged();
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changing it (a fade,
    /// a blink colour) touches only this renderer.
    /// </summary>
    public Material Material
    {
        get
        {
            if (ownMaterial is null)
            {
                ownMaterial = SharedMaterial.Clone();
                DrawingChanged();
            }

            return ownMaterial;
        }
        set
        {
            ownMaterial = value;
            DrawingChanged();
        }
    }

    /// <summary>The material to draw with: the own copy when one was made, else the shared one.</summary>
    public Material CurrentMaterial => ownMaterial ?? SharedMaterial;

    /// <summary>True once this renderer has a material of its own.</summary>
    public bool HasOwnMaterial => ownMaterial is not null;

    /// <summary>True when a detail-level group currently shows another level than this renderer's.</summary>
    public bool HiddenByDetailLevel
    {
        get => hiddenByDetailLevel;
        internal set
        {
            if (hiddenByDetailLevel == value)
                return;
            hiddenByDetailLevel = value;
            DrawingChanged();
        }
    }

    /// <summary>True when the desktop should draw it: active, enabled and not hidden by its detail level.</summary>
    public bool IsVisible => IsActiveAndEnabled && !HiddenByDetailLevel;

    /// <summary>The world's render system (found once).</summary>
    protected RenderSystem System => World.Rendering;

    /// <inheritdoc />
    protected override void OnActivate() => AddTo(System);

    /// <inheritdoc />
    protected override void OnDeactivate() => RemoveFrom(System);

    /// <summary>Something that changes how this renderer is drawn has changed (its material may be another one).</summary>
    private protected virtual void DrawingChanged()
    {
    }

    /// <summary>Lists this renderer in the render system.</summary>
    private protected abstract void AddTo(RenderSystem renderSystem);

    /// <summary>Takes this renderer out of the render system.</summary>
    private protected abstract void RemoveFrom(RenderSystem renderSystem);
}
