using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The scene the game starts in: until the shop level exists, the preview scene with the look store,
/// the control hint and the ads added to it.
/// </summary>
public static class StartScene
{
    // Where the preview figure's head ends, for the hats.
    private static readonly Vector3 HeadTop = new(0f, 1.76f, 0f);

    /// <summary>The start scene.</summary>
    public static SceneDefinition Scene { get; } = new("Start", Build);

    private static void Build(World world)
    {
        PreviewScene.Build(world);
        var canvas = world.FindWithTag("Canvas")!;
        StorePanel.AddTo(canvas, world.Find("Player")!.Transform, HeadTop);
        ControlHints.AddTo(canvas, Tolvane.Tutorial.Controls.Swerve);
        AdsSettings.AddAdsManager(world);
    }
}
