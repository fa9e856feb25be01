using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// Shows one of several versions of an object (finest first) depending on how large it appears in
/// the main camera, or the level forced by the game. Renderers of the other levels are hidden.
/// </summary>
public sealed class DetailLevelGroup : Component
{
    /// <summary>The forced level that means "choose by size on screen".</summary>
    public const int Automatic = -1;

    private DetailLevel[] levels = [];
    private int appliedLevel = int.MinValue;

    /// <summary>The levels, finest first, each with a smaller screen height than the one before.</summary>
    public IReadOnlyList<DetailLevel> Levels => levels;

    /// <summary>Size of the object in world units at scale 1 (its largest extent).</summary>
    public float Size { get; set; } = 1f;

    /// <summary>The point, in the object's space, whose distance to the camera counts.</summary>
    public Vector3 LocalReferencePoint { get; set; }

    /// <summary>The level forced by the game, or <see cref="Automatic"/>.</summary>
    public int ForcedLevel { get; private set; } = Automatic;

    /// <summary>The level shown now; -1 when the object is too small on screen for any level.</summary>
    public int CurrentLevel { get; private set; } = -1;

    /// <summary>Replaces the levels (finest first).</summary>
    public void SetLevels(params DetailLevel[] newLevels)
    {
        ArgumentNullException.ThrowIfNull(newLevels);
        ShowAll();
        levels = (DetailLevel[])newLevels.Clone();
        appliedLevel = int.MinValue;
        if (IsActiveAndEnabled)
            Refresh(System.MainCamera);
    }

    /// <summary>
    /// Shows only the given level from now on, whatever the object's size on screen;
    /// <see cref="Automatic"/> gives the choice back. A level the group does not have is logged and ignored.
    /// </summary>
    public void ForceLevel(int level)
    {
        if (level != Automatic && (level < 0 || level >= levels.Length))
        {
            World.Log.Error($"{this}: there is no detail level {level} (it has {levels.Length}); the level stays as it is.");
            return;
        }

        ForcedLevel = level;
        if (IsActiveAndEnabled)
            Refresh(System.MainCamera);
    }

    /// <summary>How much of the camera's view height the object covers (1 fills it).</summary>
    public float GetScreenRelativeHeight(Camera camera)
    {
        var scale = Transform.LossyScale;
        var worldSize = Size * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (camera.Orthographic)
            return camera.OrthographicSize > 0f ? worldSize / (2f * camera.OrthographicSize) : 1f;
        var distance = Vector3.Distance(camera.Transform.Position, Transform.TransformPoint(LocalReferencePoint));
        var viewHeight = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        return viewHeight > 0f ? worldSize / viewHeight : 1f;
    }

    /// <summary>Picks and applies the level for a camera; the render system calls it each frame.</summary>
    internal void Refresh(Camera? camera)
    {
        var level = ForcedLevel != Automatic ? ForcedLevel : camera is null ? 0 : LevelFor(GetScreenRelativeHeight(camera));
        CurrentLevel = level < levels.Length ? level : -1;
        if (CurrentLevel == appliedLevel)
            return;
        appliedLevel = CurrentLevel;
        for (var i = 0; i < levels.Length; i++)
        {
            if (i != CurrentLevel)
                SetHidden(levels[i], true);
        }

        // A renderer shared by several levels stays visible when one of them is the current one.
        if (CurrentLevel >= 0)
            SetHidden(levels[CurrentLevel], false);
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        System.DetailLevelGroups.Add(this);
        Refresh(System.MainCamera);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        System.DetailLevelGroups.Remove(this);
        ShowAll();
    }

    private RenderSystem System => World.Rendering;

    private static void SetHidden(DetailLevel level, bool hidden)
    {
        var renderers = level.Renderers;
        for (var i = 0; i < renderers.Length; i++)
            renderers[i].HiddenByDetailLevel = hidden;
    }

    private int LevelFor(float relativeHeight)
    {
        for (var i = 0; i < levels.Length; i++)
        {
            if (relativeHeight >= levels[i].ScreenRelativeHeight)
                return i;
        }

        return -1;
    }

    private void ShowAll()
    {
        for (var i = 0; i < levels.Length; i++)
            SetHidden(levels[i], false);
        appliedLevel = int.MinValue;
        CurrentLevel = -1;
    }
}
