using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// A scene to look at the garden: the red field with the cutting machine mowing it lane by lane and
/// throwing fragments, the garden machine boxing the cut flowers beside it, a flower bed, and the areas
/// where the machine is mounted and left.
/// </summary>
public static class GardenShowcaseScene
{
    private static readonly Vector3 FieldCentre = Vector3.Zero;

    /// <summary>The scene.</summary>
    public static readonly SceneDefinition Scene = new("Garden Showcase", Build);

    private static void Build(World world)
    {
        Ground(world);
        GardenLooks.Field(world, "Red Field", FieldCentre, ItemType.FlowerRed);
        GardenLooks.Machine(world, new Vector3(5.6f, 0f, 0.6f), Rotation.Euler(0f, -90f, 0f));
        GardenLooks.FlowerBed(world, "Flower Bed Red", new Vector3(5.9f, 0f, -4.4f), ItemType.FlowerRed);
        GardenLooks.DriveArea(world, new Vector3(-5.6f, 0f, 4f), Quaternion.Identity);
        GardenLooks.ExitArea(world, new Vector3(-5.6f, 0f, 1.8f)).Use = true;
        var cutter = world.Instantiate(GardenLooks.CuttingMachine, new Vector3(0f, 0f, -7f), Quaternion.Identity);
        cutter.AddComponent<GardenShowcaseDriver>(d => d.field = FieldCentre);
        ShowcaseStage.Camera(world, FieldCentre + new Vector3(1.8f, 0f, 0.6f), 5.2f);
        ShopSounds.Register(world);
    }

    private static void Ground(World world)
    {
        var lawn = world.CreateObject("Lawn");
        lawn.Transform.Position = new Vector3(0f, -0.12f, 0f);
        lawn.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = new Material("Lawn", Palette.Lawn);
            r.LocalScale = new Vector3(40f, 0.2f, 40f);
        });
    }
}
