using Bloomyard.Engine.Scene;

/// <summary>
/// The scene the game starts in: the shop level, with the look store and the control hint on its
/// start screen and the ads manager beside it.
/// </summary>
public static class StartScene
{
    // Where the top of the hair is above the head's pivot, for the hats.
    private const float HeadTop = 0.31f;

    /// <summary>The start scene.</summary>
    public static SceneDefinition Scene { get; } = new("Start", Build);

    private static void Build(World world)
    {
        var level = ShopLevel.Build(world);
        StorePanel.AddTo(level.Hud.Canvas.GameObject, level.Head, HeadTop);
        ControlHints.AddTo(level.Hud.Canvas.GameObject, Tolvane.Tutorial.Controls.Swerve);
        AdsSettings.AddAdsManager(world);
    }
}
