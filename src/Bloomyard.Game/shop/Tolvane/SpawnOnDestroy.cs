using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// Leaves a copy of a template behind where its object is destroyed (an effect, a replacement), placed
/// by the offsets and scaled. Nothing is left behind when the game restarts or quits: those destroy
/// everything at once and copies would only litter the next scene.
/// </summary>
public sealed class SpawnOnDestroy : Component
{
    /// <summary>Whether destruction still creates the copy; only ever turns false.</summary>
    public bool spawn = true;

    /// <summary>What to create.</summary>
    public Template? spawnTemplate;

    /// <summary>Added to the object's world position.</summary>
    public Vector3 positionOffset;

    /// <summary>Use <see cref="rotation"/> instead of the object's own rotation.</summary>
    public bool useCustomRotation = true;

    /// <summary>Euler angles in degrees turned after the object's rotation when <see cref="useCustomRotation"/> is false.</summary>
    public Vector3 rotationOffset;

    /// <summary>Euler angles in degrees of the copy when <see cref="useCustomRotation"/> is true.</summary>
    public Vector3 rotation;

    /// <summary>The copy's local scale.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Raised after the copy is created.</summary>
    public Action? OnDestroyBegin;

    private GameManagement? subscribedTo;

    /// <summary>Creates the copy now, without a parent.</summary>
    public void Spawn()
    {
        if (spawnTemplate is null)
        {
            World.Log.Error($"{this} has no template to leave behind.");
            return;
        }

        var position = Transform.Position + positionOffset;
        var turn = useCustomRotation ? Rotation.Euler(rotation) : Transform.Rotation * Rotation.Euler(rotationOffset);
        var copy = World.Instantiate(spawnTemplate, position, turn);
        copy.Transform.LocalScale = scale;
    }

    /// <summary>Leaves nothing behind from now on.</summary>
    public void Cancel() => spawn = false;

    // Listening from begin until destruction, switched off or not: a restart destroys switched-off
    // objects too, and their copies would only litter the next scene.
    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (GameManager.Instance is not GameManager manager)
            return;
        manager.onGameRestarted += Cancel;
        subscribedTo = manager;
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => spawn = false;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (subscribedTo is not null)
            subscribedTo.onGameRestarted -= Cancel;
        if (!spawn)
            return;
        Spawn();
        OnDestroyBegin?.Invoke();
    }
}
