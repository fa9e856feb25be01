using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The floor and the camera the showcase scenes stand on, so each looks at its subject the way the
/// shop's own camera looks at the shop: from above at 50°, turned 45°, against the sky.
/// </summary>
public static class ShowcaseStage
{
    /// <summary>A walkable floor of a size centred on the origin, its top at ground level.</summary>
    public static GameObject Floor(World world, string name, Vector2 size, Material material)
    {
        var floor = world.CreateObject(name);
        floor.Layer = Layers.Ground;
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(size.X, 0.1f, size.Y));
        LevelShapes.Add(floor, PrimitiveShape.Cube, Vector3.Zero, new Vector3(size.X, 0.1f, size.Y), material);
        return floor;
    }

    /// <summary>The main camera looking down at a point from a distance, showing an orthographic size.</summary>
    public static GameObject Camera(World world, Vector3 focus, float size, float distance = 30f)
    {
        var camera = world.CreateObject("Main Camera");
        var rotation = Rotation.Euler(50f, 45f, 0f);
        camera.Transform.SetPositionAndRotation(focus - Vector3.Transform(Vector3.UnitZ, rotation) * distance, rotation);
        Lens(camera, size);
        return camera;
    }

    /// <summary>Makes an object the main camera: orthographic, of a size, against the sky.</summary>
    public static Camera Lens(GameObject camera, float size)
    {
        camera.Tag = Bloomyard.Engine.Rendering.Camera.MainCameraTag;
        return camera.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = size;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 100f;
            c.ClearColor = Palette.Sky;
        });
    }
}
