using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// An area the cutting machine is mounted or left in. It only shows and hides itself, gives the parking
/// placement, and completes the tutorial step that teaches it; the player controller does the driving.
/// </summary>
public class MachineArea : Component
{
    /// <summary>The tutorial task this area completes.</summary>
    public GameTutorialTask? gameTutorialTask;

    private bool use;

    /// <summary>The area's world position.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The area's world rotation.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Whether the area's object is active; writing switches it and then calls <see cref="OnVisibleValueChanged"/>.</summary>
    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set
        {
            GameObject.SetActive(value);
            OnVisibleValueChanged();
        }
    }

    /// <summary>Whether the area is in use; a plain stored value here.</summary>
    public virtual bool Use
    {
        get => use;
        set => use = value;
    }

    /// <summary>
    /// Keeps the first area of a kind as its instance; a later one removes its scene object at the end of
    /// the frame. A destroyed instance counts as absent.
    /// </summary>
    private protected void Register<T>(ref T? instance)
        where T : MachineArea
    {
        if (Exists(instance) && instance != this)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = (T)this;
    }

    /// <summary>Called after <see cref="Visible"/> was written.</summary>
    protected virtual void OnVisibleValueChanged()
    {
    }
}
