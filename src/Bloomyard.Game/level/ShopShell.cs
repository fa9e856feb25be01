using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The level's fixed surroundings: grass all round, the tiled shop floor inside a low wall with an
/// open entrance and a back door to the garden, a path to the entrance, the pots, benches and trees
/// that make it a place, and a low hedge round the ground the player may walk on, with a closed gate
/// where the street path leaves it. Walls and props are solid, so people walk round them; what stands
/// past the hedge is only scenery, under <see cref="SceneryName"/>.
/// </summary>
public static class ShopShell
{
    /// <summary>The child of the shell holding what stands outside the player's reach: the hedge, its gate and the far trees.</summary>
    public const string SceneryName = "Scenery";

    /// <summary>Room between the play area's edge and the hedge's inner face: a person stopped at the edge stands against it.</summary>
    public const float HedgeGap = 0.3f;

    /// <summary>How thick the hedge is.</summary>
    public const float HedgeWidth = 0.6f;

    private const float WallHeight = 0.55f;
    private const float WallThickness = 0.3f;
    private const float TileSize = 2f;
    private const float HedgeHeight = 0.5f;
    /// <summary>The side of the look-only grass under and round the walkable ground, centred with it.</summary>
    public const float FarGrassSize = 240f;

    // Short pieces, every other one a little taller, read as a clipped hedge rather than a wall.
    private const float HedgeSegment = 3.2f;
    private const float HedgeBump = 0.07f;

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
    private static readonly Material Hedge = new("Hedge", Palette.Leaves);
    private static readonly Material HedgeTop = new("Hedge top", Palette.LightLeaves);
    private static readonly Material Picket = new("Gate picket", Palette.White);

    /// <summary>Builds the surroundings under the level's root.</summary>
    public static void Build(GameObject level)
    {
        var shell = level.CreateChild("Shell");
        // Walkable at the floor's height, so nobody steps up onto the shop floor or the fields; drawn a little lower.
        LevelShapes.Ground(shell, "Grass", new Vector3(4f, 0f, 4f), new Vector2(70f, 60f), Grass, lookDrop: 0.02f);
        // Only a look, under the walkable grass and far past it: a tall window's wide view, standing at a
        // far corner of the ground, still sees grass to its edges instead of the sky colour.
        LevelShapes.Patch(shell, new Vector3(4f, -0.06f, 4f), new Vector2(FarGrassSize, FarGrassSize), Grass);
        ShopFloor(shell);
        Walls(shell);
        Garden(shell);
        Props(shell);
        Scenery(shell);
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
        // Only where no ring, spot or label lies behind them as the camera sees it: not in the back
        // corners, before the flower beds and the perfume machine, nor right of the entrance, before HIRE.
        PottedPlant(props, new Vector3(ShopDesign.GardenDoorSpan.Y + 0.8f, 0f, half.Y - 0.6f));
        PottedPlant(props, new Vector3(half.X - 0.6f, 0f, 1.2f));
        PottedPlant(props, new Vector3(-half.X + 0.6f, 0f, -half.Y + 0.6f));
        PottedPlant(props, new Vector3(ShopDesign.EntranceSpan.Y + 2.6f, 0f, -half.Y - 0.7f));
        PottedPlant(props, new Vector3(ShopDesign.EntranceSpan.X - 0.25f, 0f, -half.Y - 0.7f));
        Bench(props, new Vector3(-1.6f, 0f, -half.Y - 1.2f));
        Tree(props, new Vector3(11f, 0f, -5f), 1.2f);
        Tree(props, new Vector3(10.5f, 0f, 2f), 1f);
        // In the garden's far corner, between the garden machine and the blue field, off every way.
        Tree(props, new Vector3(8.2f, 0f, 17.2f), 1f);
    }

    // Past the hedge, with their crowns clear of it, so no tree stands half in reach.
    private static void Scenery(GameObject shell)
    {
        var scenery = shell.CreateChild(SceneryName);
        Border(scenery);
        Tree(scenery, new Vector3(-12f, 0f, -4f), 1.3f);
        Tree(scenery, new Vector3(-11.6f, 0f, 4f), 1.1f);
        Tree(scenery, new Vector3(-12.2f, 0f, 16f), 1.4f);
        Tree(scenery, new Vector3(3f, 0f, 20.8f), 1.2f);
        Tree(scenery, new Vector3(-6f, 0f, -13.2f), 1.1f);
        Tree(scenery, new Vector3(-11.2f, 0f, -12.4f), 1.3f);
        Tree(scenery, new Vector3(6f, 0f, -12.8f), 1.2f);
    }

    // The hedge just outside the play area's edge, so a player stopped there stands against something
    // instead of at nothing; the front leaves the street path's width to a closed picket gate. Cubes
    // only: they share the one instanced cube draw with the walls and the tables.
    private static void Border(GameObject scenery)
    {
        var border = scenery.CreateChild("Border");
        var min = ShopDesign.PlayAreaMin;
        var max = ShopDesign.PlayAreaMax;
        var middle = HedgeGap + (HedgeWidth * 0.5f);
        var outer = HedgeGap + HedgeWidth;
        var gate = ShopDesign.EntranceSpan;
        HedgeRun(border, "Back hedge", new Vector3(min.X - outer, 0f, max.Y + middle), new Vector3(max.X + outer, 0f, max.Y + middle));
        HedgeRun(border, "Front hedge left", new Vector3(min.X - outer, 0f, min.Y - middle), new Vector3(gate.X, 0f, min.Y - middle));
        HedgeRun(border, "Front hedge right", new Vector3(gate.Y, 0f, min.Y - middle), new Vector3(max.X + outer, 0f, min.Y - middle));
        // The sides run between the front and the back, which cover the corners.
        HedgeRun(border, "Left hedge", new Vector3(min.X - middle, 0f, min.Y - HedgeGap), new Vector3(min.X - middle, 0f, max.Y + HedgeGap));
        HedgeRun(border, "Right hedge", new Vector3(max.X + middle, 0f, min.Y - HedgeGap), new Vector3(max.X + middle, 0f, max.Y + HedgeGap));
        Gate(border, gate, min.Y - middle);
    }

    // A straight hedge from one end to the other, along X or along Z, in equal pieces.
    private static void HedgeRun(GameObject border, string name, Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        var alongX = MathF.Abs(to.X - from.X) >= MathF.Abs(to.Z - from.Z);
        var pieces = Math.Max(1, (int)MathF.Ceiling(length / HedgeSegment));
        var pieceLength = length / pieces;
        for (var i = 0; i < pieces; i++)
        {
            var height = HedgeHeight + (i % 2 == 1 ? HedgeBump : 0f);
            var centre = Vector3.Lerp(from, to, (i + 0.5f) / pieces) + new Vector3(0f, height * 0.5f, 0f);
            var size = alongX ? new Vector3(pieceLength, height, HedgeWidth) : new Vector3(HedgeWidth, height, pieceLength);
            var piece = LevelShapes.Shape(border, name, PrimitiveShape.Cube, centre, size, Hedge);
            // A lighter, narrower top rounds the edge off as a clipped hedge's light top does.
            var top = alongX ? new Vector3(pieceLength - 0.12f, 0.1f, HedgeWidth - 0.18f) : new Vector3(HedgeWidth - 0.18f, 0.1f, pieceLength - 0.12f);
            LevelShapes.Add(piece, PrimitiveShape.Cube, new Vector3(0f, height * 0.5f, 0f), top, HedgeTop);
        }
    }

    // Two wooden posts with a shut white picket gate between them, across the street path.
    private static void Gate(GameObject border, Vector2 span, float z)
    {
        var gate = border.CreateChild("Gate", new Vector3((span.X + span.Y) * 0.5f, 0f, z));
        var width = span.Y - span.X;
        foreach (var side in new[] { -0.5f, 0.5f })
            LevelShapes.Add(gate, PrimitiveShape.Cube, new Vector3(side * width, 0.42f, 0f), new Vector3(0.26f, 0.84f, 0.26f), Wood);
        foreach (var height in new[] { 0.22f, 0.5f })
            LevelShapes.Add(gate, PrimitiveShape.Cube, new Vector3(0f, height, 0f), new Vector3(width - 0.26f, 0.08f, 0.08f), Wood);
        // On the street side of the rails, facing the camera, standing well over them with pointed
        // tops, so the gate reads as white pickets rather than as a rail fence.
        const int pickets = 9;
        var point = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.25f);
        for (var i = 0; i < pickets; i++)
        {
            var x = ((i + 0.5f) / pickets - 0.5f) * (width - 0.5f);
            LevelShapes.Add(gate, PrimitiveShape.Cube, new Vector3(x, 0.4f, -0.08f), new Vector3(0.2f, 0.7f, 0.05f), Picket);
            LevelShapes.Add(gate, PrimitiveShape.Cube, new Vector3(x, 0.75f, -0.08f), new Vector3(0.14f, 0.14f, 0.05f), Picket, rotation: point);
        }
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
        // Its crown has no solid body for the player's reveal to find.
        tree.AddComponent<SightBlocker>();
    }
}
