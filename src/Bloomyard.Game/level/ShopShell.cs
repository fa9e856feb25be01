using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The level's fixed surroundings: grass all round, the tiled shop floor inside a low wall with an
/// open entrance and a back door to the garden, a path to the entrance, and the
/// pots, benches and trees that make it a place. Walls and props are solid, so people walk round them.
/// </summary>
public static class ShopShell
{
    private const float WallHeight = 0.55f;
    private const float WallThickness = 0.3f;
    private const float TileSize = 2f;

    private static readonly Material Grass = new("Grass", Palette.Grass);
    private static readonly Material Floor = new("Shop floor", Palette.ShopFloor);
    private static readonly Material Tile = new("Floor tile", Palette.FloorTile);
    private static readonly Material Wall = new("Wall", Palette.Wall);
    private static readonly Material WallCap = new("Wall cap", Palette.WallCap);
    private static readonly Material PathStone = new("Path", Palette.PathStone);
    private static readonly Material Pot = new("Pot", Palette.Pot);
    private static readonly Material Leaves = new("Leaves", Palette.Leaves);
    private static readonly Material LightLeaves = new("Light leaves", Palette.LightLeaves);
    private static readonly Material Trunk = new("Trunk", Palette.Trunk);
    private static readonly Material Wood = new("Wood", Palette.Wood);

    /// <summary>Builds the surroundings under the level's root.</summary>
    public static void Build(GameObject level)
    {
        var shell = level.CreateChild("Shell");
        // Walkable at the floor's height, so nobody steps up onto the shop floor or the fields; drawn a little lower.
        LevelShapes.Ground(shell, "Grass", new Vector3(4f, 0f, 4f), new Vector2(70f, 60f), Grass, lookDrop: 0.02f);
        ShopFloor(shell);
        Walls(shell);
        Garden(shell);
        Props(shell);
    }

    private static void ShopFloor(GameObject shell)
    {
        var size = ShopDesign.ShopSize;
        var floor = LevelShapes.Ground(shell, "Shop floor", Vector3.Zero, size, Floor);
        // A checker of slightly darker tiles, every other one.
        var columns = (int)(size.X / TileSize);
        var rows = (int)(size.Y / TileSize);
        for (var x = 0; x < columns; x++)
        {
            for (var z = 0; z < rows; z++)
            {
                if ((x + z) % 2 == 0)
                    continue;
                var centre = new Vector3(-size.X * 0.5f + (x + 0.5f) * TileSize, 0.1f, -size.Y * 0.5f + (z + 0.5f) * TileSize);
                LevelShapes.Patch(floor, centre, new Vector2(TileSize, TileSize), Tile);
            }
        }

        // The path customers walk in on, from beyond the entrance.
        var entrance = ShopDesign.EntranceSpan;
        var pathWidth = entrance.Y - entrance.X;
        LevelShapes.Patch(shell, new Vector3((entrance.X + entrance.Y) * 0.5f, -0.01f, -size.Y * 0.5f - 3f), new Vector2(pathWidth, 6f), PathStone);
    }

    private static void Walls(GameObject shell)
    {
        var half = ShopDesign.ShopSize * 0.5f;
        var walls = shell.CreateChild("Walls");
        WallWithGap(walls, "Front wall", -half.Y, -half.X, half.X, ShopDesign.EntranceSpan);
        WallWithGap(walls, "Back wall", half.Y, -half.X, half.X, ShopDesign.GardenDoorSpan);
        SideWall(walls, "Left wall", -half.X, -half.Y, half.Y);
        SideWall(walls, "Right wall", half.X, -half.Y, half.Y);
    }

    // A wall along X at a Z, from one end to the other, open between the two edges of a gap.
    private static void WallWithGap(GameObject walls, string name, float z, float from, float to, Vector2 gap)
    {
        WallPiece(walls, $"{name} left", new Vector3((from + gap.X) * 0.5f, 0f, z), new Vector2(gap.X - from + WallThickness, WallThickness));
        WallPiece(walls, $"{name} right", new Vector3((gap.Y + to) * 0.5f, 0f, z), new Vector2(to - gap.Y + WallThickness, WallThickness));
    }

    private static void SideWall(GameObject walls, string name, float x, float from, float to) =>
        WallPiece(walls, name, new Vector3(x, 0f, (from + to) * 0.5f), new Vector2(WallThickness, to - from + WallThickness));

    private static void WallPiece(GameObject walls, string name, Vector3 foot, Vector2 footprint)
    {
        if (footprint.X <= WallThickness * 1.01f && footprint.Y <= WallThickness * 1.01f)
            return;
        var piece = LevelShapes.Solid(walls, name, foot + new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(footprint.X, WallHeight, footprint.Y), Wall);
        LevelShapes.Add(piece, PrimitiveShape.Cube, new Vector3(0f, WallHeight * 0.5f + 0.03f, 0f), new Vector3(footprint.X + 0.06f, 0.06f, footprint.Y + 0.06f), WallCap);
    }

    private static void Garden(GameObject shell)
    {
        // A path from the back door up to the field and the machine.
        var door = ShopDesign.GardenDoorSpan;
        var back = ShopDesign.ShopSize.Y * 0.5f;
        LevelShapes.Patch(shell, new Vector3((door.X + door.Y) * 0.5f, 0f, back + 1.2f), new Vector2(door.Y - door.X, 2.4f), PathStone);
    }

    private static void Props(GameObject shell)
    {
        var props = shell.CreateChild("Props");
        var half = ShopDesign.ShopSize * 0.5f;
        PottedPlant(props, new Vector3(-half.X + 0.6f, 0f, half.Y - 0.6f));
        PottedPlant(props, new Vector3(half.X - 0.6f, 0f, half.Y - 0.6f));
        PottedPlant(props, new Vector3(-half.X + 0.6f, 0f, -half.Y + 0.6f));
        PottedPlant(props, new Vector3(ShopDesign.EntranceSpan.Y + 0.6f, 0f, -half.Y + 0.6f));
        PottedPlant(props, new Vector3(ShopDesign.EntranceSpan.X - 0.25f, 0f, -half.Y - 0.7f));
        Bench(props, new Vector3(-1.6f, 0f, -half.Y - 1.2f));
        Tree(props, new Vector3(-11f, 0f, -4f), 1.3f);
        Tree(props, new Vector3(-10.5f, 0f, 4f), 1.1f);
        Tree(props, new Vector3(11f, 0f, -5f), 1.2f);
        Tree(props, new Vector3(10.5f, 0f, 2f), 1f);
        Tree(props, new Vector3(-10.6f, 0f, 16f), 1.4f);
        Tree(props, new Vector3(8f, 0f, 19f), 1.2f);
        Tree(props, new Vector3(-2f, 0f, -12f), 1.1f);
        Tree(props, new Vector3(-10f, 0f, -11f), 1.3f);
        Tree(props, new Vector3(6f, 0f, -11f), 1.2f);
    }

    private static void PottedPlant(GameObject props, Vector3 foot)
    {
        var pot = LevelShapes.Solid(props, "Potted plant", foot + new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Pot, PrimitiveShape.Cylinder);
        LevelShapes.Add(pot, PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.75f, 0.7f, 0.75f), Leaves, castShadow: true);
        LevelShapes.Add(pot, PrimitiveShape.Sphere, new Vector3(0.12f, 0.78f, 0.05f), new Vector3(0.4f), LightLeaves);
    }

    private static void Bench(GameObject props, Vector3 foot)
    {
        var bench = LevelShapes.Solid(props, "Bench", foot + new Vector3(0f, 0.25f, 0f), new Vector3(1.8f, 0.12f, 0.5f), Wood);
        LevelShapes.Add(bench, PrimitiveShape.Cube, new Vector3(-0.75f, -0.13f, 0f), new Vector3(0.1f, 0.26f, 0.45f), Wood);
        LevelShapes.Add(bench, PrimitiveShape.Cube, new Vector3(0.75f, -0.13f, 0f), new Vector3(0.1f, 0.26f, 0.45f), Wood);
    }

    private static void Tree(GameObject props, Vector3 foot, float size)
    {
        var tree = LevelShapes.Solid(props, "Tree", foot + new Vector3(0f, 0.6f * size, 0f), new Vector3(0.35f, 1.2f, 0.35f) * size, Trunk, PrimitiveShape.Cylinder);
        TreeLooks.Canopy(tree, new Vector3(0f, 1.2f * size, 0f), new Vector3(2f, 1.8f, 2f) * size, Leaves, castShadow: true);
        TreeLooks.Puff(tree, new Vector3(0.35f, 1.55f * size, -0.3f), new Vector3(1.1f) * size, LightLeaves);
    }
}
