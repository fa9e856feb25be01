using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The scene the game starts in: the shop level, with the look store and the control hint on its
/// start screen and the ads manager beside it.
/// </summary>
public static class StartScene
{
    // Where a hat sits on the head's pivot (on top of the hair), and how much smaller the shop
    // keeper's head is than the one the hats were made for.
    private static readonly Vector3 HatPlace = new(0f, 0.3f, 0f);
    private const float HatScale = 0.6f;

    /// <summary>The start scene.</summary>
    public static SceneDefinition Scene { get; } = new("Start", Build);

    private static void Build(World world)
    {
        var level = ShopLevel.Build(world);
        StorePanel.AddTo(level.Hud.Canvas.GameObject, level.Head, HatPlace, HatScale);
        ControlHints.AddTo(level.Hud.Canvas.GameObject, Tolvane.Tutorial.Controls.Swerve);
        SaveNotice.AddTo(level.Hud.Canvas.GameObject);
        AdsSettings.AddAdsManager(world);
    }
}
