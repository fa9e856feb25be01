using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// Hands out the control hint of the level's control scheme, loaded from the game's resources, with
/// this object as the place to show it; the caller creates the hint there. Clears the hints it holds.
/// </summary>
public sealed class Tutorial : ExtendedBehaviour
{
    /// <summary>The folder of the hint templates in the game's resources.</summary>
    public const string Path = "GameObjects/Tutorials/Prefabs/";

    /// <summary>How the level is played.</summary>
    public Controls controls;

    /// <summary>The control schemes a level can use.</summary>
    public enum Controls
    {
        /// <summary>Tapping.</summary>
        Tap = 0,

        /// <summary>Dragging sideways.</summary>
        Swerve = 1,
    }

    /// <summary>The hint of the level's scheme and where to show it; both none for an unknown scheme.</summary>
    public (Template? hint, GameObject? anchor) Get() => controls switch
    {
        Controls.Tap => Tap(),
        Controls.Swerve => Swerve(),
        _ => (null, null),
    };

    /// <summary>The tapping hint (none when the resource is missing) and this object.</summary>
    public (Template? hint, GameObject? anchor) Tap() => (Load("Tap"), GameObject);

    /// <summary>The dragging hint (none when the resource is missing) and this object.</summary>
    public (Template? hint, GameObject? anchor) Swerve() => (Load("Swerve"), GameObject);

    /// <summary>Removes every hint under this object at once, last first.</summary>
    public void Clean() => DestroyChilds(true);

    private Template? Load(string name) => World.Services.Resources.Load<Template>(Path + name);
}
