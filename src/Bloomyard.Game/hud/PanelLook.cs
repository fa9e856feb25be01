using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// The show and hide animation of a panel, driven by its "Open" flag: the window pops in with a
/// small overshoot and shrinks away, and the world behind is dimmed and kept from taps while open.
/// A closed panel has a window of zero size, so nothing of it draws or takes the pointer.
/// </summary>
public sealed class PanelLook : Component
{
    /// <summary>Seconds the pop in or out takes.</summary>
    public const float Duration = 0.22f;

    /// <summary>Alpha of the dimmed world behind an open panel.</summary>
    public const float DimAlpha = 0.45f;

    /// <summary>The panel's animation with its "Open" flag.</summary>
    public Animator? animator;

    /// <summary>The window that pops in and out.</summary>
    public Transform? window;

    /// <summary>The full-screen dim behind the window.</summary>
    public Image? backdrop;

    /// <summary>The window's width in canvas units: a narrower canvas shrinks it to fit (see <see cref="WidthFit"/>).</summary>
    public float width;

    // 0 hidden .. 1 shown, moved linearly; the scale follows an overshooting curve of it.
    private float shown;
    private float fit = 1f;
    private Canvas? canvas;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        canvas = GetComponentInParent<Canvas>();
        fit = WidthFit.Factor(canvas, width);
        Apply();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var target = animator is not null && animator.GetBool("Open") ? 1f : 0f;
        var fits = WidthFit.Factor(canvas, width);
        if (shown == target && fits == fit)
            return;
        fit = fits;
        shown = Mathf.MoveTowards(shown, target, World.Time.DeltaTime / Duration);
        Apply();
    }

    private void Apply()
    {
        if (window is not null)
        {
            // Back-out easing: a little past full size just before settling.
            var t = shown - 1f;
            var scale = shown <= 0f ? 0f : fit * (1f + (2.70158f * t * t * t) + (1.70158f * t * t));
            window.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (backdrop is not null)
        {
            backdrop.Color = backdrop.Color.WithAlpha(DimAlpha * shown);
            backdrop.RaycastTarget = shown > 0f;
        }
    }
}
