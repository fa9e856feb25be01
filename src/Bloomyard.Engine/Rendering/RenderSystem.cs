using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// What there is to draw in a world, for the desktop to read each frame: the active renderers,
/// lines, trails, particle systems, labels and cameras, kept up to date as they switch on and off.
/// It also runs the per-frame simulation of particles, trails and detail levels.
/// </summary>
public sealed class RenderSystem
{
    private readonly List<Camera> cameras = [];

    internal RenderSystem(World world) => World = world;

    /// <summary>The world whose things these are.</summary>
    public World World { get; }

    /// <summary>Active mesh renderers (check <see cref="Renderer.IsVisible"/> for detail levels).</summary>
    public ActiveSet<MeshRenderer> MeshRenderers { get; } = new();

    /// <summary>The mesh renderers whose drawing changed since the drawer last looked.</summary>
    public MeshRendererChanges MeshRendererChanges { get; } = new();

    /// <summary>Active line renderers.</summary>
    public ActiveSet<LineRenderer> Lines { get; } = new();

    /// <summary>Active trail renderers.</summary>
    public ActiveSet<TrailRenderer> Trails { get; } = new();

    /// <summary>Active particle systems.</summary>
    public ActiveSet<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Active world labels.</summary>
    public ActiveSet<WorldLabel> Labels { get; } = new();

    /// <summary>Those the labels must not hide: a label over one of them is drawn faint.</summary>
    public ActiveSet<LabelsLookPast> LabelsLookPast { get; } = new();

    /// <summary>Active detail-level groups.</summary>
    public ActiveSet<DetailLevelGroup> DetailLevelGroups { get; } = new();

    /// <summary>Active cameras in drawing order: lowest depth first, then in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>
    /// The first active camera, in creation order, that is flagged main or tagged "MainCamera";
    /// null when there is none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? main = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.CountsAsMain && (main is null || camera.GameObject.CreationIndex < main.GameObject.CreationIndex))
                    main = camera;
            }

            return main;
        }
    }

    /// <summary>
    /// Advances particles, records and expires trail points, and picks detail levels for the main
    /// camera. Call once per frame after the late steps, so it sees where everything ended up.
    /// </summary>
    public void Step(float deltaTime)
    {
        SortCameras();
        var now = World.Time.TimeAsDouble;
        foreach (var trail in Trails)
            trail.Simulate(now);
        foreach (var particles in ParticleSystems)
            particles.Simulate(deltaTime);
        var main = MainCamera;
        foreach (var group in DetailLevelGroups)
            group.Refresh(main);
    }

    internal void AddCamera(Camera camera)
    {
        if (cameras.Contains(camera))
            return;
        cameras.Add(camera);
        SortCameras();
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    // Depth may change at any time; an insertion sort of a handful of cameras costs nothing and allocates nothing.
    private void SortCameras()
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = i;
            while (j > 0 && IsDrawnAfter(cameras[j - 1], camera))
            {
                cameras[j] = cameras[j - 1];
                j--;
            }

            cameras[j] = camera;
        }
    }

    private static bool IsDrawnAfter(Camera a, Camera b) =>
        a.Depth > b.Depth || (a.Depth == b.Depth && a.GameObject.CreationIndex > b.GameObject.CreationIndex);
}
