using Bloomyard.Engine.Scene;

/// <summary>The scenes a player or a developer can start by name; the first one is the game's start scene.</summary>
public static class SceneCatalog
{
    private static readonly (string Name, SceneDefinition Scene)[] Entries =
    [
        ("start", StartScene.Scene),
        ("stacks", StackShowcaseScene.Scene),
        ("panels", PanelShowcaseScene.Scene),
        ("shopfloor", ShopFloorScene.Scene),
        ("garden", GardenShowcaseScene.Scene),
        ("effects", EffectsShowcaseScene.Scene),
        ("people", ShopPeopleScene.Scene),
    ];

    /// <summary>The names that can be asked for, in order.</summary>
    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    /// <summary>The scene with a name, or null when there is none.</summary>
    public static SceneDefinition? Find(string name)
    {
        foreach (var (entryName, scene) in Entries)
        {
            if (string.Equals(entryName, name, StringComparison.OrdinalIgnoreCase))
                return scene;
        }

        return null;
    }
}
