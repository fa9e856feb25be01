using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// Keeps the player in sight: a station (a stand, a machine, the garden machine) standing between
/// the camera and the player is faded until the player steps out from behind it. People walking
/// through the line of sight are looked past, and nothing else (walls, trees) is faded.
/// </summary>
public sealed class PlayerReveal : Component
{
    /// <summary>How much of a station shows while it stands in front of the player.</summary>
    public const float FadedAlpha = 0.3f;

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

    private readonly List<Renderer> faded = [];
    private readonly List<float> alphas = [];
    private Component? fadedStation;

    /// <summary>The station faded now, or none.</summary>
    public Component? FadedStation => fadedStation;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        Component? station = null;
        if (target is not null && cam is not null)
        {
            var towardCamera = -cam.Transform.Forward;
            station = StationInFront(target.Position + new Vector3(0f, HeadHeight, 0f), towardCamera)
                ?? StationInFront(target.Position + new Vector3(0f, ChestHeight, 0f), towardCamera);
        }

        if (ReferenceEquals(station, fadedStation))
            return;
        Restore();
        fadedStation = station;
        if (station is null)
            return;
        station.GameObject.GetComponentsInChildren(faded);
        foreach (var renderer in faded)
        {
            var color = renderer.Material.Color;
            alphas.Add(color.A);
            renderer.Material.Color = color.WithAlpha(color.A * FadedAlpha);
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => Restore();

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

    private void Restore()
    {
        for (var i = 0; i < faded.Count; i++)
        {
            if (Exists(faded[i]))
                faded[i].Material.Color = faded[i].Material.Color.WithAlpha(alphas[i]);
        }

        faded.Clear();
        alphas.Clear();
        fadedStation = null;
    }
}
