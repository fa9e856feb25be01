using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>Holds a detail-level group at one level, whatever its size on screen.</summary>
public sealed class LODGroupCtrl : Component
{
    /// <summary>The group.</summary>
    public DetailLevelGroup? lodGroup;

    /// <summary>The level to show.</summary>
    public int forceLOD;

    /// <summary>True to force the level when it begins.</summary>
    public bool onStart = true;

    /// <summary>True to force it again every frame.</summary>
    public bool onUpdate;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (onStart)
            lodGroup?.ForceLevel(forceLOD);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (onUpdate)
            lodGroup?.ForceLevel(forceLOD);
    }
}
