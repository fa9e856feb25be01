/*
 * Checks how the navigation grid marks cells as walkable, when it rebuilds itself and how paths
 * run across it. Tests place boxes on a floor, step a few frames so that the grid can catch up,
 * then ask IsWalkable or compare Version, which rises by one with each rebuild. Fixed solids on
 * layers in the obstacle mask shape the grid; triggers, ignored layers and solids with a rigidbody
 * do not. The last test compares partial updates with a full rebuild, cell by cell.
 */
using System.Numerics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Physics;
using Bloomyard.Testing;
using static Bloomyard.Engine.Tests.Physics.TestShapes;

namespace Bloomyard.Engine.Tests.Navigation;

public sealed class NavGridTests
{
    // A layer the grid is told people walk over, as a game does with its plants.
    private const int WalkedOver = 1;

    /// <summary>
    /// x 2.9 is 0.1 from the box and blocked, x 2.5 is 0.5 away and free, and z 1.4 is 0.4 beyond
    /// its side and free. x -12 lies off the floor, which ends at 10.
    /// </summary>
    [Theory]
    // point, walkable: the box stands from x 3 to 5 and z -1 to 1; agents keep 0.25 from it
    [InlineData(0f, 0f, true)]
    [InlineData(4f, 0f, false)]
    [InlineData(2.9f, 0f, false)]
    [InlineData(2.5f, 0f, true)]
    [InlineData(4f, 1.4f, true)]
    [InlineData(-12f, 0f, false)]
    [InlineData(-4f, 0f, true)]
    public void Cells_over_ground_are_walkable_unless_an_obstacle_comes_within_the_agent_radius(float x, float z, bool walkable)
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        Box(h.World, "Stand", new Vector3(4f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        // The rug's top is at 0.04, low enough to be stepped on, and the lamp hangs from 2.5 up,
        // above an agent's head; neither may block the cells at their place.
        Box(h.World, "Low Rug", new Vector3(-4f, 0.02f, 0f), new Vector3(2f, 0.04f, 2f));
        Box(h.World, "Lamp High Up", new Vector3(0f, 3f, 0f), Vector3.One);
        // Clears the bit of one layer and leaves the others as obstacles.
        h.World.Navigation.Grid.ObstacleMask = ~(1 << WalkedOver);
        Box(h.World, "Plant", new Vector3(-2f, 0.5f, 0f), Vector3.One, layer: WalkedOver);

        Assert.Equal(walkable, h.World.Navigation.Grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void The_grid_rebuilds_only_when_asked_or_when_fixed_solids_come_and_go()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var grid = h.World.Navigation.Grid;
        var agent = h.World.CreateObject("Agent").AddComponent<PathAgent>();
        h.Frames(5);
        // Taken after the first frames have settled the grid, so later differences count only the
        // changes made below.
        var built = grid.Version;

        // The cart has a rigidbody and the area is a trigger, so neither is a fixed solid and the
        // version must stay put.
        var moving = h.World.CreateObject("Cart");
        moving.AddComponent<Rigidbody>();
        moving.AddComponent<BoxCollider>();
        Box(h.World, "Area", Vector3.Zero, Vector3.One, trigger: true);
        h.Frames(5);
        Assert.Equal(built, grid.Version);

        var station = Box(h.World, "Station", new Vector3(3f, 0.5f, 3f), Vector3.One);
        h.Frames(5);
        // Exactly one more, although five frames ran: a change costs one rebuild and not one per
        // frame.
        Assert.Equal(built + 1, grid.Version);

        station.Size = new Vector3(3f, 1f, 3f);
        h.Frames(5);
        Assert.Equal(built + 2, grid.Version);
        // The wider station reaches x 4.5; at its first size it ended at 3.5 and this point was
        // free.
        Assert.False(grid.IsWalkable(new Vector3(4.2f, 0f, 3f)));

        h.World.Destroy(station.GameObject);
        h.Frames(5);
        Assert.Equal(built + 3, grid.Version);

        // Two requests before the next frame are merged into one rebuild.
        grid.MarkDirty();
        grid.MarkDirty();
        h.Frames(5);
        Assert.Equal(built + 4, grid.Version);
        Assert.True(agent.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Solids_stop_being_obstacles_while_a_mover_is_on_their_object_or_above_it_and_no_others_change(bool onParent)
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var grid = h.World.Navigation.Grid;
        var cart = h.World.CreateObject("Cart");
        cart.Transform.Position = new Vector3(4f, 0f, 0f);
        var crate = Box(h.World, "Crate", new Vector3(4f, 0.5f, 0f), Vector3.One);
        // The crate keeps its place in the world, so the point tested stays the same whichever
        // object gets the body.
        crate.Transform.SetParent(cart.Transform, keepWorldPlacement: true);
        Box(h.World, "Stand", new Vector3(-4f, 0.5f, 0f), Vector3.One);
        h.Frames(1);
        Assert.False(grid.IsWalkable(new Vector3(4f, 0f, 0f)));

        // A rigidbody on the crate or on its parent makes the crate a moving thing, which the grid
        // leaves out. The stand on the other side has no body above it and must remain an obstacle
        // throughout.
        var body = (onParent ? cart : crate.GameObject).AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        h.Frames(1);
        Assert.True(grid.IsWalkable(new Vector3(4f, 0f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(-4f, 0f, 0f)));

        // Without the body the crate is a fixed solid again and has to return to the grid.
        h.World.Destroy(body);
        h.Frames(2);
        Assert.False(grid.IsWalkable(new Vector3(4f, 0f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(-4f, 0f, 0f)));
    }

    [Fact]
    public void Paths_are_straight_across_open_floor_and_bend_only_at_obstacle_corners()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var corners = new List<Vector3>();

        Assert.True(h.World.Navigation.FindPath(new Vector3(-6f, 0f, -3f), new Vector3(6f, 0f, 5f), corners));
        // The path includes its start and its end, so a straight way has just two corners.
        Assert.Equal([new Vector3(-6f, 0f, -3f), new Vector3(6f, 0f, 5f)], corners);

        Box(h.World, "Wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 8f));
        // No frame runs after the wall is added, so the search itself has to notice it. The corner
        // list is reused, and the call must replace its old contents.
        Assert.True(h.World.Navigation.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), corners));
        Assert.InRange(corners.Count, 3, 4);
        // The wall ends at z 4 and agents keep 0.25 from it, so bends belong just beyond 4.25. The
        // absolute value accepts a way around either end.
        for (var i = 1; i < corners.Count - 1; i++)
            Assert.InRange(MathF.Abs(corners[i].Z), 4.2f, 4.6f);
    }

    [Fact]
    public void The_grid_follows_a_station_that_scales_in_moves_and_turns_at_most_once_a_frame()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var grid = h.World.Navigation.Grid;
        h.World.CreateObject("Agent").AddComponent<PathAgent>();
        var station = Box(h.World, "Station", new Vector3(3f, 0.5f, 0f), new Vector3(4f, 1f, 1f));
        // At zero scale the station covers nothing, so the point at x 4.5, inside its full extent
        // of 1 to 5, starts out free.
        station.Transform.LocalScale = Vector3.Zero;
        h.Frames(3);
        Assert.True(grid.IsWalkable(new Vector3(4.5f, 0f, 0f)));
        var before = grid.Version;

        for (var i = 1; i <= 20; i++)
        {
            station.Transform.LocalScale = new Vector3(i / 20f);
            h.Frames(1);
        }

        h.Frames(2);
        // Twenty scale changes may cost a rebuild each and one more; a higher count would mean
        // several rebuilds in a frame.
        Assert.InRange(grid.Version - before, 1, 21);
        Assert.False(grid.IsWalkable(new Vector3(4.5f, 0f, 0f)));

        // The station now covers x -5 to -1: the old place must be freed as well as the new one
        // blocked.
        station.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        h.Frames(2);
        Assert.True(grid.IsWalkable(new Vector3(4.5f, 0f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(-4.5f, 0f, 0f)));

        // After a quarter turn the long side runs along z, from -2 to 2, and x shrinks to -3.5 to
        // -2.5.
        station.Transform.Rotation = Mathematics.Rotation.Euler(0f, 90f, 0f);
        h.Frames(2);
        Assert.True(grid.IsWalkable(new Vector3(-4.5f, 0f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(-3f, 0f, 1.5f)));
    }

    [Fact]
    public void Triggers_and_solids_on_ignored_layers_never_rebuild_the_grid_however_they_move()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var grid = h.World.Navigation.Grid;
        // Set before the version is noted, so that a rebuild caused by the new mask is not
        // counted.
        grid.ObstacleMask = ~(1 << WalkedOver);
        h.World.CreateObject("Agent").AddComponent<PathAgent>();
        h.Frames(2);
        var built = grid.Version;

        var plant = Box(h.World, "Plant", new Vector3(2f, 0.5f, 2f), Vector3.One, layer: WalkedOver);
        var area = Box(h.World, "Area", new Vector3(-2f, 0.5f, 2f), Vector3.One, trigger: true);
        for (var i = 0; i < 10; i++)
        {
            plant.Transform.LocalScale = new Vector3(1f + i * 0.1f);
            area.Transform.Position += new Vector3(0.1f, 0f, 0f);
            h.Frames(1);
        }

        // Switching an ignored solid off must go unnoticed too, just like scaling it.
        plant.Enabled = false;
        h.Frames(2);
        Assert.Equal(built, grid.Version);
    }

    [Fact]
    public void Restamping_only_where_obstacles_moved_gives_the_same_grid_as_a_whole_rebuild()
    {
        using var h = new HeadlessWorld(seed: 11);
        Floor(h.World, 20f);
        var grid = h.World.Navigation.Grid;
        h.World.CreateObject("Agent").AddComponent<PathAgent>();
        // The world's seeded generator makes the layout and the moves the same on each run.
        var random = h.World.Random;
        var solids = new List<Collider>();
        for (var i = 0; i < 12; i++)
            solids.Add(Box(h.World, "Solid " + i, new Vector3(random.Range(-8f, 8f), 0.5f, random.Range(-8f, 8f)), new Vector3(random.Range(0.3f, 2f), 1f, random.Range(0.3f, 2f))));
        h.Frames(2);

        for (var round = 0; round < 30; round++)
        {
            var moved = solids[random.Range(0, solids.Count)];
            // The rounds cycle through moving, turning, scaling and toggling. A solid switched off
            // stays off until a toggle round picks it again, so other rounds may also change a
            // disabled one.
            switch (round % 4)
            {
                case 0:
                    moved.Transform.Position += new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f));
                    break;
                case 1:
                    moved.Transform.Rotation = Mathematics.Rotation.Euler(0f, random.Range(0f, 90f), 0f);
                    break;
                case 2:
                    moved.Transform.LocalScale = new Vector3(random.Range(0.2f, 1.5f), 1f, random.Range(0.2f, 1.5f));
                    break;
                default:
                    moved.Enabled = !moved.Enabled;
                    break;
            }

            h.Frames(2);
            // The cells must be copied before Rebuild overwrites them. Since each round ends with
            // a full rebuild, the next one starts from a correct grid and a mismatch points to the
            // change just made.
            var restamped = Cells(grid);
            grid.Rebuild();
            Assert.Equal(Cells(grid), restamped);
        }
    }

    /// <summary>
    /// Flattens the grid row by row, so cell (x 3, z 2) of a grid 40 wide lands at 2 * 40 + 3 = 83.
    /// A grid of another size gives an array of another length in most cases, which also fails the
    /// comparison.
    /// </summary>
    private static bool[] Cells(NavGrid grid)
    {
        var cells = new bool[grid.Width * grid.Depth];
        for (var z = 0; z < grid.Depth; z++)
        {
            // Samples the middle of each cell, because a point on a border could be rounded into
            // the neighbouring one.
            for (var x = 0; x < grid.Width; x++)
                cells[z * grid.Width + x] = grid.IsWalkable(grid.Origin + new Vector3((x + 0.5f) * grid.BuiltCellSize, 0f, (z + 0.5f) * grid.BuiltCellSize));
        }

        return cells;
    }
}
