using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// Base of a component of which one lives in the scene. The first one created is the instance; a
/// later one removes itself (the component only, its object stays) at the end of the frame. A
/// destroyed instance, for example after a scene reload, counts as absent.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static T? instance;

    /// <summary>The instance, looked up in the scene when there is none yet; null (logged) when the scene has none.</summary>
    public static T? Instance
    {
        get
        {
            if (!Exists(instance))
                instance = World.Current.FindFirstObjectOfType<T>();
            if (instance is null)
                World.Current.Log.Error("Singleton<" + typeof(T).Name + "> instance has been not found.");
            return instance;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!Exists(instance))
        {
            instance = (T)this;
            return;
        }

        if (instance != this)
        {
            World.Log.Info("Singleton<" + typeof(T).Name + "> already has an instance on scene. Component will be destroyed.");
            DestroySelf();
        }
    }

    /// <summary>Removes this component at the end of the frame, leaving its object in place.</summary>
    protected void DestroySelf() => World.Destroy(this);
}
