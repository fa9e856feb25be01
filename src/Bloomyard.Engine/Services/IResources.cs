namespace Bloomyard.Engine.Services;

/// <summary>Game resources looked up by path, such as "AnimationClip/Idle".</summary>
public interface IResources
{
    /// <summary>The resource at the path, or null when there is none or it is not a T.</summary>
    T? Load<T>(string path) where T : class;
}
