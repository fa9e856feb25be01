using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>The designer's list of level templates; the template at index i is level i.</summary>
public sealed class LevelManagerData
{
    /// <summary>The level templates in level order.</summary>
    public Template[] lvlTemplates = [];

    /// <summary>The level templates in level order.</summary>
    public Template[] LvlTemplates
    {
        get => lvlTemplates;
        set => lvlTemplates = value;
    }
}
