using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Level;

/// <summary>
/// Plants, benches and trees dress the shop and never stand where the player has something to do or
/// read: seen through the game's camera, no decoration covers a ring, an area, a spot (open or already
/// bought) or a world label of the full shop.
/// </summary>
public sealed class DecorationPlacesTests : IDisposable
{
    private const int Width = 1280, Height = 720;

    private static readonly string[] Decorations = ["Potted plant", "Bench", "Tree"];

    private GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    // A new shop holds every spot, waiting its turn; a full one every station and ring the spots became.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_decoration_covers_a_ring_an_area_a_spot_or_a_label_on_the_screen(bool fullShop)
    {
        Launch(fullShop);
        var camera = Camera.Main!;
        var pixelsPerUnit = Height / (2f * camera.OrthographicSize);
        var places = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (var collider in game.World.FindObjectsOfType<Collider>(includeInactive: true))
        {
            var tag = collider.GameObject.Tag;
            if (collider.IsTrigger && (tag.StartsWith("Area/", StringComparison.Ordinal) || tag == Spot.SpotTag || tag == Trashcan.AreaTag))
            {
                var (min, max) = FloorBox(camera, collider.Bounds);
                places.Add((Describe(collider.GameObject), min, max));
            }
        }

        foreach (var label in game.World.FindObjectsOfType<WorldLabel>(includeInactive: true))
        {
            // Bubbles and stack signs go with the people and the cutter, who walk past plants as they like.
            if (label.GameObject.GetComponentInParent<Spot>(true) is null && label.GameObject.GetComponentInParent<Stand>(true) is null
                && label.GameObject.GetComponentInParent<Machine>(true) is null && label.Transform.Parent?.GameObject.Tag.StartsWith("Area/", StringComparison.Ordinal) != true)
                continue;
            var centre = camera.WorldToScreenPoint(label.WorldPosition, Width, Height);
            // The pill round the longest text the label shows, as the painter draws it at this size.
            var half = new Vector2(((MathF.Max(label.Text.Length, 4) * 0.6f) + 0.4f) * label.Size, 0.75f * label.Size) * pixelsPerUnit;
            places.Add(($"label {label.Text} of {Describe(label.GameObject)}", new Vector2(centre.X, centre.Y) - half, new Vector2(centre.X, centre.Y) + half));
        }

        var decorations = game.World.FindObjectsOfType<MeshRenderer>().Where(r => Decorations.Contains(Root(r.GameObject).Name)).GroupBy(r => Root(r.GameObject)).ToList();
        Assert.NotEmpty(decorations);
        var covered = new List<string>();
        foreach (var decoration in decorations)
        {
            var (min, max) = ScreenBox(camera, decoration);
            var at = decoration.Key.Transform.Position;
            foreach (var place in places)
            {
                if (min.X < place.Max.X && place.Min.X < max.X && min.Y < place.Max.Y && place.Min.Y < max.Y)
                    covered.Add($"the {decoration.Key.Name} at ({at.X:0.0}, {at.Z:0.0}) covers the {place.Name}");
            }
        }

        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    // A plant's pot and leaves are the pot's children; the decoration is the object under the props.
    private static GameObject Root(GameObject part)
    {
        while (part.Transform.Parent is { } parent && !Decorations.Contains(part.Name))
            part = parent.GameObject;
        return part;
    }

    private static string Describe(GameObject target) => $"{target.Transform.Parent?.GameObject.Name} {target.Name}".Trim();

    // The screen box of everything a decoration draws.
    private static (Vector2 Min, Vector2 Max) ScreenBox(Camera camera, IEnumerable<MeshRenderer> parts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            var (low, high) = part.Mesh is { } mesh ? (mesh.BoundsMin, mesh.BoundsMax) : (new Vector3(-0.5f), new Vector3(0.5f));
            var matrix = part.GetWorldMatrix();
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
                var screen = camera.WorldToScreenPoint(Vector3.Transform(local, matrix), Width, Height);
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
        }

        return (min, max);
    }

    // The screen box of a volume's floor: what a ring or a spot marks on the ground.
    private static (Vector2 Min, Vector2 Max) FloorBox(Camera camera, Bounds volume)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var x in new[] { volume.Min.X, volume.Max.X })
        {
            foreach (var z in new[] { volume.Min.Z, volume.Max.Z })
            {
                var screen = camera.WorldToScreenPoint(new Vector3(x, 0f, z), Width, Height);
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
        }

        return (min, max);
    }

    // A first run, or one with the tutorial over and every spot bought: all the stations, rings and labels of a full shop.
    private void Launch(bool fullShop)
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        if (!fullShop)
            return;
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        foreach (var spot in game.World.FindObjectsOfType<Spot>(includeInactive: true))
            PreferencesX.SetBool("spot-bought-" + spot.GUID, true);
        game.Step();
        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);
    }
}
