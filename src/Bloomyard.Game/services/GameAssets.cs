using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;

/// <summary>Loads game assets by name from the host's resources.</summary>
public static class GameAssets
{
    /// <summary>The animation clip registered under "AnimationClip/" + name, or null when there is none.</summary>
    public static AnimationClip? GetAnimationClip(string name) =>
        World.Current.Services.Resources.Load<AnimationClip>("AnimationClip/" + name);
}
