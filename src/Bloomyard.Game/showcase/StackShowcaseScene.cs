/*
 * Builds a fixed display in a world through the scene definition, whose delegate is Build. Build
 * lays the floor and creates the person, which yields both the body the camera follows and the
 * stack the items go to, so the person must come before the camera and the item loop. The bouquet
 * pile depends on neither. Last, Build instantiates the carried items on the ground and hands each
 * to the stack in array order. Nothing here runs per frame; later movement belongs to the
 * components added.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// A small scene to look at the carrying pieces: a person with a layered stack of flowers on its back
/// (the bottom layer closed by a flower box), a bouquet pile beside it, and the follow camera behind.
/// </summary>
public static class StackShowcaseScene
{
    // Three points across the back per layer, the middle one first so a box that takes a whole
    // layer sits in the middle.
    private static readonly float[] PointX = [0f, -0.2f, 0.2f];
    /// <summary>
    /// Height of the stack's root above the person's origin. With LayerHeight added per layer, the
    /// three layers sit at 0.85, 1.19 and 1.53.
    /// </summary>
    private const float FirstLayerHeight = 0.85f;
    private const float LayerHeight = 0.34f;
    /// <summary>
    /// Negative Z is behind the person, the side the follow camera stands on, so the stack faces
    /// the viewer.
    /// </summary>
    private const float BackDepth = -0.32f;

    /// <summary>The scene.</summary>
    public static readonly SceneDefinition Scene = new("Stack Showcase", Build);

    private static void Build(World world)
    {
        Floor(world);
        var person = Person(world, out var stack);
        Pile(world, new Vector3(1.8f, 0, 0.6f));
        FollowCamera(world, person.Transform);
        ShopSounds.Register(world);

        // Handed over in the frame they appear, so they fly from the ground onto the back.
        Template[] carried = [ItemTemplates.FlowerBoxRed, ItemTemplates.FlowerRed, ItemTemplates.FlowerRed,
            ItemTemplates.FlowerBlue, ItemTemplates.FlowerBlue, ItemTemplates.FlowerRed, ItemTemplates.FlowerBlue];
        // Seven items suit three layers of three points: once the box closes the bottom layer, the
        // six flowers have the upper two. They start in a row in front of the person, from x =
        // -1.2 to x = 0.6.
        for (var i = 0; i < carried.Length; i++)
        {
            var copy = world.Instantiate(carried[i], new Vector3(-1.2f + 0.3f * i, 0, 0.8f), Quaternion.Identity);
            stack.AddItem(copy.GetComponent<Item>()!);
        }
    }

    private static void Floor(World world)
    {
        ShowcaseStage.Floor(world, "Floor", new Vector2(16f, 16f), new Material("Shop floor", Palette.StackShowcaseFloor));
    }

    private static Person Person(World world, out Stack stack)
    {
        var root = world.CreateObject("Player");
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Capsule;
            r.SharedMaterial = new Material("Apron", Palette.Apron);
            r.LocalOffset = new Vector3(0, 0.75f, 0);
            r.LocalScale = new Vector3(1.1f, 1.5f, 1.1f);
            r.CastShadow = true;
        });
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Sphere;
            r.SharedMaterial = new Material("Skin", Palette.Skin);
            r.LocalOffset = new Vector3(0, 1.7f, 0);
            r.LocalScale = new Vector3(0.42f, 0.42f, 0.42f);
        });
        // A radius of 0.25 centred 0.25 up makes the sphere just touch the ground at the person's
        // origin; change both together.
        var feet = root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.25f;
            s.Center = new Vector3(0, 0.25f, 0);
        });

        // The stack's root is a child of the person, so the layer points below it move and turn
        // along with the body.
        var back = root.CreateChild("Stack", new Vector3(0, FirstLayerHeight, BackDepth));
        var layers = new StackLayer[3];
        for (var l = 0; l < layers.Length; l++)
        {
            var points = new Transform[PointX.Length];
            for (var p = 0; p < points.Length; p++)
                points[p] = back.CreateChild($"Layer {l} point {p}", new Vector3(PointX[p], l * LayerHeight, 0)).Transform;
            layers[l] = new StackLayer { layerName = $"Layer {l}", points = points };
        }

        var holder = back.AddComponent<Stack>(s =>
        {
            s.layers = layers;
            // Three layers of three points. The number is not derived from them, so adjust it when
            // the layers or PointX change.
            s.maxCapacity = 9;
        });
        stack = holder;
        return root.AddComponent<Person>(p =>
        {
            p.category = Category.Player;
            p.groundCollider = feet;
        });
    }

    private static void Pile(World world, Vector3 position)
    {
        var tray = world.CreateObject("Bouquet pile");
        tray.Transform.Position = position;
        tray.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = new Material("Tray", Palette.StackShowcaseTray);
            r.LocalOffset = new Vector3(0, 0.02f, 0);
            r.LocalScale = new Vector3(1.5f, 0.04f, 1.5f);
        });
        // Three by three places, 0.42 apart, fit on the 1.5 wide tray. Nine fill a level, so 13
        // bouquets reach into a second one.
        var pile = tray.AddComponent<Autostack>(a =>
        {
            a.sizeX = 3;
            a.sizeZ = 3;
            a.spaceX = 0.42f;
            a.spaceZ = 0.42f;
            a.spaceY = 0.42f;
        });
        pile.Add(ItemTemplates.Bouquet, 13);
    }

    private static void FollowCamera(World world, Transform player)
    {
        var rig = world.CreateObject("Main Camera");
        rig.Tag = Camera.MainCameraTag;
        // 5.6 up and 8 back gives a slope of atan(5.6 / 8), about 35°, which matches the pitch
        // below, so the view is centred on the player's origin. Changing one value alone shifts
        // the player off centre.
        rig.Transform.Position = player.Position + new Vector3(0, 5.6f, -8);
        rig.Transform.Rotation = Rotation.Euler(35, 0, 0);
        var cam = rig.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            // Equal to characterCameraSize below, so the camera starts at the size the follow
            // component is given for walking.
            c.OrthographicSize = 2.3f;
        });
        rig.AddComponent<ExtendedCameraFollow>(f =>
        {
            f.target = player;
            f.cam = cam;
            f.characterCameraSize = 2.3f;
            f.driveCameraSize = 2.9f;
        });
    }
}
