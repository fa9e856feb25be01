using Bloomyard.Engine.Scene;

/// <summary>The scene the game starts in. Until the shop level exists, that is the preview scene.</summary>
public static class StartScene
{
    /// <summary>The start scene.</summary>
    public static SceneDefinition Scene => PreviewScene.Scene;
}
