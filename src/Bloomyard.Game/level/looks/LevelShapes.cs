using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The few building blocks the level is put together from: a shape on a new child object, the
/// same shape made solid for people to walk around, and walkable ground.
/// </summary>
public static class LevelShapes
{
    /// <summary>Makes an object a floor ring the player walks into, 1.3 across, with a pill label naming it.</summary>
    public static void LabelledRing(GameObject area, Material ring, string label, Color pill)
    {
        Add(area, PrimitiveShape.Cylinder, new Vector3(0f, 0.012f, 0f), new Vector3(1.3f, 0.012f, 1.3f), ring);
        area.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.3f, 1f, 1.3f);
            b.Center = new Vector3(0f, 0.5f, 0f);
        });
        // On the floor at the ring's front edge, so the person standing in the ring stays in sight.
        var towardCamera = -Rotation.Rotate(Rotation.Euler(0f, ShopDesign.CameraYaw, 0f), Vector3.UnitZ);
        area.CreateChild("Label", towardCamera * 0.8f + new Vector3(0f, 0.05f, 0f)).AddComponent<WorldLabel>(l =>
        {
            l.Text = label;
            l.Size = 0.26f;
            l.Bold = true;
            l.BackgroundColor = pill;
        });
    }

    /// <summary>A child object at a local position showing a primitive of a size.</summary>
    public static GameObject Shape(GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material, bool castShadow = false)
    {
        var child = parent.CreateChild(name, position);
        Add(child, shape, Vector3.Zero, size, material, castShadow);
        return child;
    }

    /// <summary>A primitive on an object, offset in the object's space.</summary>
    public static MeshRenderer Add(GameObject target, PrimitiveShape shape, Vector3 offset, Vector3 size, Material material, bool castShadow = false, Quaternion? rotation = null) =>
        target.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
            r.LocalOffset = offset;
            r.LocalScale = size;
            r.LocalRotation = rotation ?? Quaternion.Identity;
            r.CastShadow = castShadow;
        });

    /// <summary>A built mesh on an object, in the object's own space, tinted by the material.</summary>
    public static MeshRenderer AddMesh(GameObject target, Mesh mesh, Material material, bool castShadow = false) =>
        target.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadow = castShadow;
        });

    /// <summary>A box people cannot walk through; its centre is at the position.</summary>
    public static GameObject Solid(GameObject parent, string name, Vector3 position, Vector3 size, Material material, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var child = Shape(parent, name, shape, position, size, material);
        child.AddComponent<BoxCollider>(b => b.Size = size);
        return child;
    }

    /// <summary>
    /// A flat walkable slab whose top is at the height of the position; its look may sit a little
    /// lower, so that slabs meeting at one height (grass round a floor) neither step nor flicker.
    /// </summary>
    public static GameObject Ground(GameObject parent, string name, Vector3 position, Vector2 size, Material material, float thickness = 0.2f, float lookDrop = 0f)
    {
        var child = parent.CreateChild(name, position - new Vector3(0f, thickness * 0.5f, 0f));
        child.Layer = Layers.Ground;
        var box = new Vector3(size.X, thickness, size.Y);
        child.AddComponent<BoxCollider>(b => b.Size = box);
        Add(child, PrimitiveShape.Cube, new Vector3(0f, -lookDrop, 0f), box, material);
        return child;
    }

    /// <summary>A flat coloured patch lying just above the ground, for floor markings and tiles.</summary>
    public static MeshRenderer Patch(GameObject target, Vector3 offset, Vector2 size, Material material) =>
        Add(target, PrimitiveShape.Plane, offset + new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 1f, size.Y), material);
}
