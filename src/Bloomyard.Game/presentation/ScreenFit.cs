using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Fits the view to the window's shape: a tall window widens the follow camera so the shop's
/// width stays in view, and lays the on-screen controls out by the window's width instead of its
/// height so they still fit across it.
/// </summary>
public sealed class ScreenFit : Component
{
    /// <summary>The camera whose size is fitted.</summary>
    public Camera? cam;

    /// <summary>The follow camera whose walking and driving sizes are fitted.</summary>
    public ExtendedCameraFollow? follow;

    /// <summary>The canvas whose scaling is fitted.</summary>
    public Canvas? canvas;

    /// <summary>Orthographic size on foot on a wide window.</summary>
    public float walkSize = ShopDesign.WalkCameraSize;

    /// <summary>Orthographic size while driving on a wide window.</summary>
    public float driveSize = ShopDesign.DriveCameraSize;

    /// <summary>World units across the screen that even a tall window shows.</summary>
    public float minimumWidth = ShopDesign.MinimumViewWidth;

    /// <summary>The canvas's reference size on a wide window.</summary>
    public static readonly Vector2 WideReference = new(1920f, 1080f);

    /// <summary>The canvas's reference size on a tall window.</summary>
    public static readonly Vector2 TallReference = new(1080f, 1920f);

    private float fittedAspect = -1f;

    /// <inheritdoc />
    protected override void OnBegin() => Fit();

    /// <inheritdoc />
    protected override void OnLateFrame() => Fit();

    /// <summary>The orthographic size that shows at least the minimum width at an aspect, and never less than a size.</summary>
    public float SizeFor(float size, float aspect) => MathF.Max(size, minimumWidth / (2f * aspect));

    private void Fit()
    {
        var screen = World.UI.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f)
            return;
        var aspect = screen.X / screen.Y;
        if (aspect == fittedAspect)
            return;
        fittedAspect = aspect;
        if (canvas is not null)
        {
            // A tall window lays the UI out by its width against a tall reference, so text keeps the
            // size it has on a phone held upright instead of shrinking to a third; windows too wide
            // for that narrower canvas shrink to fit it.
            canvas.MatchWidthOrHeight = aspect >= 1f ? 1f : 0f;
            canvas.ReferenceResolution = aspect >= 1f ? WideReference : TallReference;
        }
        if (follow is null)
            return;
        var wasDriving = cam is not null && cam.OrthographicSize == follow.driveCameraSize && follow.driveCameraSize != follow.characterCameraSize;
        follow.characterCameraSize = SizeFor(walkSize, aspect);
        follow.driveCameraSize = SizeFor(driveSize, aspect);
        follow.SetCameraSize(wasDriving);
    }
}
