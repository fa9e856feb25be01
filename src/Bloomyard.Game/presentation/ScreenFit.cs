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
            canvas.MatchWidthOrHeight = aspect >= 1f ? 1f : 0f;
        if (follow is null)
            return;
        var wasDriving = cam is not null && cam.OrthographicSize == follow.driveCameraSize && follow.driveCameraSize != follow.characterCameraSize;
        follow.characterCameraSize = SizeFor(walkSize, aspect);
        follow.driveCameraSize = SizeFor(driveSize, aspect);
        follow.SetCameraSize(wasDriving);
    }
}
