using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// Keeps the player in sight: what stands between the camera and the player's chest or head — a
/// station (a stand, a machine, the garden machine) or a tree — fades to see-through over a moment
/// while it covers them, and comes back as smoothly once they step out from behind it. People
/// walking through the line of sight are looked past; the low walls and hedges never reach the
/// chest and stay as they are.
/// </summary>
public sealed class PlayerReveal : Component
{
    /// <summary>How much of a station or a tree shows while it stands in front of the player.</summary>
    public const float FadedAlpha = 0.3f;

    /// <summary>Seconds a fade takes all the way, out or back.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>Heights above the player's feet that must stay in sight: the chest and the head.</summary>
    public const float ChestHeight = 0.5f, HeadHeight = 1f;

    // People and volumes in the way are looked past, one after the other, up to this many.
    private const int MostHits = 8;
    private const float LookFarther = 0.01f;
    private const float SightLength = 40f;

    // Items count: the boxes piled on a box stand hide more than its table does.
    private static readonly LayerMask Solids = LayerMask.Everything.Value & ~(1 << Layers.Ground) & ~(1 << GardenItem.PhysicsLayer);

    /// <summary>Who must stay in sight.</summary>
    public Transform? target;

    /// <summary>The camera that must see them.</summary>
    public Camera? cam;

    // What is faded or coming back now; a fade that has come all the way back is put aside for the next.
    private readonly List<Fade> fades = [];
    private readonly Stack<Fade> spareFades = new();
    private readonly List<SightBlocker> blockers = [];

    /// <summary>The station in front of the player now, or none.</summary>
    public Component? FadedStation { get; private set; }

    /// <summary>How much of a station or a tree shows now, from <see cref="FadedAlpha"/> to 1 (not faded).</summary>
    public float Showing(Component thing)
    {
        for (var i = 0; i < fades.Count; i++)
        {
            if (ReferenceEquals(fades[i].Thing, thing))
                return fades[i].Showing;
        }

        return 1f;
    }

    /// <summary>Keeps an eye on a blocker; those built before the reveal began it finds itself.</summary>
    public void Watch(SightBlocker blocker)
    {
        if (!blockers.Contains(blocker))
            blockers.Add(blocker);
    }

    /// <summary>Stops looking at a blocker that went away.</summary>
    public void Forget(SightBlocker blocker) => blockers.Remove(blocker);

    /// <inheritdoc />
    protected override void OnBegin()
    {
        // The level is built on the first frame, after this began; its blockers watch themselves in.
        foreach (var blocker in World.FindObjectsOfType<SightBlocker>())
            Watch(blocker);
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        for (var i = 0; i < fades.Count; i++)
            fades[i].Covering = false;
        FadedStation = null;
        if (target is not null && cam is not null)
        {
            var towardCamera = -cam.Transform.Forward;
            var head = target.Position + new Vector3(0f, HeadHeight, 0f);
            var chest = target.Position + new Vector3(0f, ChestHeight, 0f);
            FadedStation = StationInFront(head, towardCamera) ?? StationInFront(chest, towardCamera);
            if (FadedStation is not null)
                Cover(FadedStation);
            for (var i = 0; i < blockers.Count; i++)
            {
                var blocker = blockers[i];
                if (Exists(blocker) && blocker.IsActiveAndEnabled && (blocker.Covers(head, towardCamera) || blocker.Covers(chest, towardCamera)))
                    Cover(blocker);
            }
        }

        var step = World.Time.DeltaTime * (1f - FadedAlpha) / FadeSeconds;
        for (var i = fades.Count - 1; i >= 0; i--)
        {
            var fade = fades[i];
            var showing = Mathf.MoveTowards(fade.Showing, fade.Covering ? FadedAlpha : 1f, step);
            if (showing == fade.Showing)
                continue;
            fade.Showing = showing;
            fade.Apply();
            if (showing >= 1f)
            {
                fades.RemoveAt(i);
                fade.Clear();
                spareFades.Push(fade);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        foreach (var fade in fades)
        {
            fade.Showing = 1f;
            fade.Apply();
            fade.Clear();
            spareFades.Push(fade);
        }

        fades.Clear();
        FadedStation = null;
    }

    private void Cover(Component thing)
    {
        for (var i = 0; i < fades.Count; i++)
        {
            if (ReferenceEquals(fades[i].Thing, thing))
            {
                fades[i].Covering = true;
                return;
            }
        }

        var fade = spareFades.Count > 0 ? spareFades.Pop() : new Fade();
        fade.Start(thing);
        fades.Add(fade);
    }

    private Component? StationInFront(Vector3 from, Vector3 towardCamera)
    {
        var origin = from;
        for (var i = 0; i < MostHits; i++)
        {
            if (!World.Physics.Raycast(origin, towardCamera, SightLength, Solids, out var hit, includeTriggers: true) || hit.Collider is not { } collider)
                return null;
            // Of the volumes only an item's counts (a box on a stand); areas and seats are looked through.
            var seen = !collider.IsTrigger || collider.GameObject.Layer == Item.PhysicsLayer;
            if (seen && Station(collider) is { } station)
                return station;
            if (seen && !collider.IsTrigger && collider.GetComponentInParent<Person>() is null)
                return null;
            origin = hit.Point + (towardCamera * LookFarther);
        }

        return null;
    }

    private static Component? Station(Collider collider) =>
        (Component?)collider.GetComponentInParent<Stand>() ?? (Component?)collider.GetComponentInParent<Machine>() ?? collider.GetComponentInParent<GardenMachine>();

    // One thing faded: its shapes as they were when it began to cover the player, and how much shows.
    private sealed class Fade
    {
        private readonly List<Renderer> renderers = [];
        private readonly List<float> alphas = [];

        public Component? Thing { get; private set; }

        public float Showing { get; set; } = 1f;

        public bool Covering { get; set; }

        public void Start(Component thing)
        {
            Thing = thing;
            Showing = 1f;
            Covering = true;
            thing.GameObject.GetComponentsInChildren(renderers);
            foreach (var renderer in renderers)
                alphas.Add(renderer.CurrentMaterial.Color.A);
        }

        // Fully back gives each shape its own alpha exactly, not a product that could drift from it.
        public void Apply()
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                var renderer = renderers[i];
                if (!Exists(renderer))
                    continue;
                var alpha = Showing >= 1f ? alphas[i] : alphas[i] * Showing;
                if (renderer.CurrentMaterial.Color.A != alpha)
                    renderer.Material.Color = renderer.CurrentMaterial.Color.WithAlpha(alpha);
            }
        }

        public void Clear()
        {
            renderers.Clear();
            alphas.Clear();
            Thing = null;
        }
    }
}
