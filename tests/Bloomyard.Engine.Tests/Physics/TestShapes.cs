/*
 * Builds the colliders, bodies and recorders that the physics tests share. Each builder creates a
 * named object in the given world, places it and adds its components; the name matters because
 * recorded calls refer to objects by it. Box and Sphere add no body and no recorder, so a test
 * that wants calls from them passes the result to Recorder, while KinematicBall comes with both.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Physics;

/// <summary>Small builders for test scenes.</summary>
public static class TestShapes
{
    public static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
    }

    public static SphereCollider Sphere(World world, string name, Vector3 position, float radius, bool trigger = false, int layer = Layers.Default)
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        return go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });
    }

    /// <summary>A 40 by 40 floor whose top is at height zero.</summary>
    public static BoxCollider Floor(World world, float size = 40f) =>
        Box(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), layer: Layers.Ground);

    /// <summary>A kinematic body with a ball collider and an area recorder, moved by the test.</summary>
    public static GameObject KinematicBall(World world, string name, Vector3 position, float radius = 0.25f, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        // Kinematic, so neither gravity nor forces move the ball and its path is exactly what the
        // test sets.
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });
        go.AddComponent<AreaRecorder>();
        return go;
    }

    /// <summary>
    /// Returns the recorder already on the object, or adds one. Repeated calls therefore give the
    /// same recorder with its history intact, which lets a test call this again just to read the
    /// calls.
    /// </summary>
    public static AreaRecorder Recorder(Component component) => component.GetComponent<AreaRecorder>() ?? component.GameObject.AddComponent<AreaRecorder>();
}
