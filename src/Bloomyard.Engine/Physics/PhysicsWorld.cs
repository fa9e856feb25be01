using System.Numerics;
using System.Runtime.CompilerServices;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// The world's physics: the colliders of active objects in a spatial hash, rigid bodies stepped at the
/// fixed rate, overlap calls, and ray and sphere queries. The world calls <see cref="Step"/> once a frame,
/// right after the begin steps.
/// </summary>
public sealed class PhysicsWorld
{
    private const float HashCellSize = 2f;

    // A collider spanning more cells than this (a huge floor) is kept aside and tested by every query.
    private const long MaxCellsPerCollider = 4096;

    private readonly World world;
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> oversized = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<DistanceJoint> joints = [];
    private readonly SpatialHash<Collider> hash = new(HashCellSize);
    private readonly OverlapTracker overlaps = new();
    private readonly RigidbodySolver solver = new();
    private readonly List<Collider> dirty = new(256);
    private readonly List<Collider> candidates = new(256);
    private readonly List<Collider> cellCandidates = new(256);
    private float accumulator;
    private int nextId = 1;
    private int queryStamp;
    // Objects whose mover components came or went since the colliders' movers were last looked at; past
    // the limit (a scene being built) every collider is looked at again instead.
    private const int MaxMoverChanges = 64;
    private readonly List<GameObject> moverChanges = new(MaxMoverChanges);
    private bool allMoversChanged;
    private bool hasOccupied;
    private Bounds occupied;
    private bool hasObstacleChanges;
    private Bounds obstacleChanges;

    /// <summary>Creates the physics of a world.</summary>
    public PhysicsWorld(World world) => this.world = world;

    /// <summary>The acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Most fixed steps one frame may run; a longer frame drops the rest instead of stalling the next ones.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>How many pairs of colliders overlap now (for tests and the bench).</summary>
    public int OverlapCount => overlaps.PairCount;

    internal IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Grows whenever a solid collider that stays where it was put (on the grid's layers) comes, goes, moves or is reshaped.</summary>
    internal int ObstacleVersion { get; private set; }

    /// <summary>
    /// One frame of physics: the fixed steps run
    /// (components' fixed steps, then bodies and joints), then overlap changes are found and their area calls
    /// delivered.
    /// </summary>
    public void Step(float deltaTime)
    {
        SyncColliders();
        RunFixedSteps(deltaTime);
        FindOverlapChanges();
        overlaps.Deliver();
    }

    /// <summary>
    /// The first collider on the mask that a ray meets within maxDistance. Triggers count only when asked
    /// for; a ray that starts inside a shape does not hit that shape.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit, bool includeTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
            return false;
        direction /= length;
        var bestDistance = float.PositiveInfinity;
        Collider? best = null;
        var bestNormal = Vector3.Zero;
        var stamp = ++queryStamp;
        for (var i = 0; i < oversized.Count; i++)
            TestRay(oversized[i], origin, direction, maxDistance, mask, includeTriggers, stamp, ref best, ref bestDistance, ref bestNormal);
        if (hasOccupied && ShapeRaycast.ClipToBounds(occupied, origin, direction, MathF.Min(maxDistance, bestDistance), out var enter, out var exit))
            WalkRayCells(origin, direction, enter, exit, maxDistance, mask, includeTriggers, stamp, ref best, ref bestDistance, ref bestNormal);
        if (best is null)
            return false;
        hit = new RayHit(best, origin + direction * bestDistance, bestNormal, bestDistance);
        return true;
    }

    /// <summary>True when any collider on the mask overlaps the ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask mask, bool includeTriggers = false) =>
        QuerySphere(center, radius, mask, includeTriggers, null) > 0;

    /// <summary>Fills a list (cleared first) with the colliders on the mask that overlap the ball; gives their count.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool includeTriggers = false)
    {
        results.Clear();
        return QuerySphere(center, radius, mask, includeTriggers, results);
    }

    /// <summary>The mover a collider belongs to: the nearest rigid body, character mover or path agent up its hierarchy.</summary>
    internal static Component? FindMover(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<IMover>() is Component mover)
                return mover;
        }

        return null;
    }

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0)
            return;
        if (collider.Id == 0)
            collider.Id = nextId++;
        collider.Slot = colliders.Count;
        collider.CachedTransform = collider.Transform;
        colliders.Add(collider);
        collider.SeenVersion = collider.CachedTransform.Version;
        collider.SeenShapeVersion = collider.ShapeVersion;
        SetMover(collider, FindMover(collider));
        // A moving volume sweeps through many areas; give it room for them once, here.
        if (collider.CachedMover is not null)
            collider.Contacts.EnsureCapacity(16);
        Place(collider, collider.ComputeShape());
        MarkDirty(collider);
        collider.CountedAsObstacle = false;
        NoteObstacle(collider, placementChanged: true, collider.Shape.Bounds);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Slot < 0)
            return;
        if (collider.CountedAsObstacle)
            NoteObstacleChange(collider.Shape.Bounds);
        collider.CountedAsObstacle = false;
        Unplace(collider);
        var last = colliders[^1];
        colliders[collider.Slot] = last;
        last.Slot = collider.Slot;
        colliders.RemoveAt(colliders.Count - 1);
        collider.Slot = -1;
        // Out of the world first, so an exit handler that switches it back on registers it afresh; the
        // body it belonged to still hears the exits.
        overlaps.EndAllNow(collider);
        if (collider.Slot < 0)
            SetMover(collider, null);
    }

    internal void AddBody(Rigidbody body) => bodies.Add(body);

    internal void RemoveBody(Rigidbody body) => bodies.Remove(body);

    internal void AddJoint(DistanceJoint joint) => joints.Add(joint);

    internal void RemoveJoint(DistanceJoint joint) => joints.Remove(joint);

    /// <summary>A mover component came or went: which colliders under its object belong to which mover is looked at again.</summary>
    internal void NoteMoversChanged(Component mover)
    {
        if (allMoversChanged)
            return;
        if (moverChanges.Count == MaxMoverChanges)
        {
            allMoversChanged = true;
            moverChanges.Clear();
            return;
        }

        moverChanges.Add(mover.GameObject);
    }

    /// <summary>Fills a list (cleared first) with the registered solid colliders near a box that a mover may bump into.</summary>
    internal void QuerySolids(Bounds bounds, LayerMask mask, Component? ownMover, List<Collider> results)
    {
        results.Clear();
        var stamp = ++queryStamp;
        CollectCandidates(bounds, stamp, cellCandidates);
        for (var i = 0; i < cellCandidates.Count; i++)
        {
            var c = cellCandidates[i];
            if (!c.IsTrigger && (ownMover is null || c.CachedMover != ownMover) && mask.Contains(c.GameObject.Layer) && c.Shape.Bounds.Intersects(bounds))
                results.Add(c);
        }
    }

    /// <summary>Brings a collider's cached shape and its hash cells up to date after its object moved.</summary>
    internal void Refresh(Collider collider)
    {
        collider.SeenVersion = collider.CachedTransform!.Version;
        collider.SeenShapeVersion = collider.ShapeVersion;
        Place(collider, collider.ComputeShape());
        MarkDirty(collider);
    }

    /// <summary>A solid that stays where it is put, on a layer the walkable grid is built from.</summary>
    private bool IsObstacle(Collider collider) =>
        !collider.IsTrigger && collider.CachedMover is null && world.Navigation.Grid.ObstacleMask.Contains(collider.GameObject.Layer);

    private void RunFixedSteps(float deltaTime)
    {
        var step = world.Time.FixedDeltaTime;
        if (!(step > 0f) || !(deltaTime > 0f))
            return;
        accumulator += deltaTime;
        var steps = 0;
        while (accumulator >= step)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                accumulator = 0f;
                break;
            }

            accumulator -= step;
            steps++;
            world.RunFixedStep();
            solver.Step(this, bodies, joints, step);
        }
    }

    /// <summary>
    /// Looks again which mover each collider belongs to when mover components came or went, so a collider
    /// registered just before its object's mover does not stay an obstacle. Only the colliders on and
    /// under the objects whose movers changed can belong elsewhere now: a customer walking in costs a
    /// look at its own few, not at every collider of the shop.
    /// </summary>
    internal void ResolveMovers()
    {
        if (allMoversChanged)
        {
            allMoversChanged = false;
            for (var i = 0; i < colliders.Count; i++)
                ResolveMover(colliders[i]);
            return;
        }

        for (var i = 0; i < moverChanges.Count; i++)
        {
            if (moverChanges[i].IsAlive)
                ResolveMoversUnder(moverChanges[i].Transform);
        }

        moverChanges.Clear();
    }

    private void ResolveMoversUnder(Transform transform)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Slot: >= 0 } collider)
                ResolveMover(collider);
        }

        for (var i = 0; i < transform.ChildCount; i++)
            ResolveMoversUnder(transform.GetChild(i));
    }

    private void SyncColliders()
    {
        ResolveMovers();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.CachedTransform!.Version == c.SeenVersion && c.ShapeVersion == c.SeenShapeVersion)
                continue;
            // Moving also covers a new parent, so the mover is looked up again.
            var before = c.Shape.Bounds;
            ResolveMover(c);
            Refresh(c);
            // A fixed solid that moved, turned, scaled or changed its shape changes the floor plan.
            NoteObstacle(c, placementChanged: true, before);
        }
    }

    private void ResolveMover(Collider c)
    {
        var mover = FindMover(c);
        if (mover == c.CachedMover)
            return;
        SetMover(c, mover);
        NoteObstacle(c, placementChanged: false, c.Shape.Bounds);
        MarkDirty(c);
    }

    /// <summary>
    /// Takes the area the floor plan changed in since the last call: false when nothing changed, else
    /// every place an obstacle came, went, moved from or moved to lies within it.
    /// </summary>
    internal bool TakeObstacleChanges(out Bounds area)
    {
        area = obstacleChanges;
        var any = hasObstacleChanges;
        hasObstacleChanges = false;
        return any;
    }

    /// <summary>Counts a change of the floor plan when a collider became or stopped being an obstacle, or one moved.</summary>
    private void NoteObstacle(Collider c, bool placementChanged, Bounds before)
    {
        var now = IsObstacle(c);
        if (now != c.CountedAsObstacle || (now && placementChanged))
        {
            NoteObstacleChange(before);
            NoteObstacleChange(c.Shape.Bounds);
        }

        c.CountedAsObstacle = now;
    }

    private void NoteObstacleChange(Bounds area)
    {
        ObstacleVersion++;
        obstacleChanges = hasObstacleChanges ? obstacleChanges.Encapsulate(area) : area;
        hasObstacleChanges = true;
    }

    private void SetMover(Collider collider, Component? mover)
    {
        if (collider.CachedMover is Rigidbody oldBody)
            oldBody.Colliders.Remove(collider);
        collider.CachedMover = mover;
        if (mover is Rigidbody newBody)
            newBody.Colliders.Add(collider);
    }

    private void MarkDirty(Collider collider)
    {
        if (collider.IsDirty)
            return;
        collider.IsDirty = true;
        dirty.Add(collider);
    }

    private void Place(Collider collider, in WorldShape shape)
    {
        collider.Shape = shape;
        occupied = hasOccupied ? occupied.Encapsulate(shape.Bounds) : shape.Bounds;
        hasOccupied = true;
        var range = hash.RangeOf(shape.Bounds);
        var isOversized = range.CellCount > MaxCellsPerCollider;
        var wasOversized = collider.HashEntry == -2;
        if (isOversized)
        {
            if (wasOversized)
                return;
            Unplace(collider);
            collider.HashEntry = -2;
            oversized.Add(collider);
            return;
        }

        if (collider.HashEntry >= 0 && range == collider.Cells)
            return;
        Unplace(collider);
        collider.Cells = range;
        collider.HashEntry = hash.Insert(collider, range);
    }

    private void Unplace(Collider collider)
    {
        if (collider.HashEntry == -2)
            oversized.Remove(collider);
        else if (collider.HashEntry >= 0)
            hash.Remove(collider.HashEntry);
        collider.HashEntry = -1;
    }

    /// <summary>Fills a list with every registered collider whose cells a box touches, each once.</summary>
    private void CollectCandidates(Bounds bounds, int stamp, List<Collider> results)
    {
        results.Clear();
        candidates.Clear();
        hash.Query(hash.RangeOf(bounds), candidates);
        for (var i = 0; i < candidates.Count; i++)
            AddOnce(candidates[i], stamp, results);
        for (var i = 0; i < oversized.Count; i++)
            AddOnce(oversized[i], stamp, results);
    }

    private static void AddOnce(Collider collider, int stamp, List<Collider> results)
    {
        if (collider.QueryStamp == stamp)
            return;
        collider.QueryStamp = stamp;
        results.Add(collider);
    }

    /// <summary>
    /// Compares every collider that moved or changed with what lies around it. Pairs need a trigger and a
    /// mover on at least one side, two volumes of the same mover never pair, and a volume that ignores
    /// movers pairs only with still ones.
    /// </summary>
    // Its loop runs long on its first calls: compiled optimised from the start (ahead, with the warm-up) rather than
    // recompiled in the middle of a frame once the loop turns out to be hot.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindOverlapChanges()
    {
        for (var i = 0; i < dirty.Count; i++)
        {
            var d = dirty[i];
            d.IsDirty = false;
            if (d.Slot < 0)
                continue;
            for (var k = d.Contacts.Count - 1; k >= 0; k--)
            {
                var other = d.Contacts[k];
                if (!CanPair(d, other) || !ShapeGeometry.Overlap(d.Shape, other.Shape))
                    overlaps.EndQueued(d, other);
            }

            CollectCandidates(d.Shape.Bounds, ++queryStamp, cellCandidates);
            for (var k = 0; k < cellCandidates.Count; k++)
            {
                var other = cellCandidates[k];
                if (other != d && CanPair(d, other) && !overlaps.Contains(d, other) && ShapeGeometry.Overlap(d.Shape, other.Shape))
                    overlaps.Begin(d, other);
            }
        }

        dirty.Clear();
    }

    private static bool CanPair(Collider a, Collider b) =>
        b.Slot >= 0 && (a.IsTrigger || b.IsTrigger) && (a.CachedMover is not null || b.CachedMover is not null) && a.CachedMover != b.CachedMover
        && !(a.IgnoresMovers && b.CachedMover is not null) && !(b.IgnoresMovers && a.CachedMover is not null);

    private int QuerySphere(Vector3 center, float radius, LayerMask mask, bool includeTriggers, List<Collider>? results)
    {
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z))
            return 0;
        var sphere = WorldShape.Rounded(center, center, radius);
        if (results is null)
            return AnyInSphere(sphere, mask, includeTriggers) ? 1 : 0;
        CollectCandidates(sphere.Bounds, ++queryStamp, cellCandidates);
        var count = 0;
        for (var i = 0; i < cellCandidates.Count; i++)
        {
            var c = cellCandidates[i];
            if ((!includeTriggers && c.IsTrigger) || !mask.Contains(c.GameObject.Layer))
                continue;
            if (!ShapeGeometry.Overlap(sphere, CurrentShape(c)))
                continue;
            count++;
            if (results is null)
                return count;
            results.Add(c);
        }

        return count;
    }

    /// <summary>
    /// True when a collider on the mask overlaps the ball. Every person asks this of the floor each frame,
    /// so the cells are walked in place and the walk stops at the first hit, instead of listing them all.
    /// </summary>
    private bool AnyInSphere(in WorldShape sphere, LayerMask mask, bool includeTriggers)
    {
        for (var i = 0; i < oversized.Count; i++)
        {
            if (Touches(oversized[i], sphere, mask, includeTriggers))
                return true;
        }

        var stamp = ++queryStamp;
        var range = hash.RangeOf(sphere.Bounds);
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var entry = hash.FirstInCell(x, z); entry >= 0; entry = hash.NextInCell(entry, x, z))
                {
                    var c = hash.Owner(entry);
                    if (c.QueryStamp == stamp)
                        continue;
                    c.QueryStamp = stamp;
                    if (Touches(c, sphere, mask, includeTriggers))
                        return true;
                }
            }
        }

        return false;
    }

    private static bool Touches(Collider c, in WorldShape sphere, LayerMask mask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && mask.Contains(c.GameObject.Layer) && ShapeGeometry.Overlap(sphere, CurrentShape(c));

    /// <summary>A queried collider's shape, fresh when its object moved since the last step.</summary>
    private static WorldShape CurrentShape(Collider collider) =>
        collider.CachedTransform!.Version == collider.SeenVersion && collider.ShapeVersion == collider.SeenShapeVersion
            ? collider.Shape
            : collider.ComputeShape();

    private void TestRay(Collider c, Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool includeTriggers, int stamp, ref Collider? best, ref float bestDistance, ref Vector3 bestNormal)
    {
        if (c.QueryStamp == stamp)
            return;
        c.QueryStamp = stamp;
        if ((!includeTriggers && c.IsTrigger) || !mask.Contains(c.GameObject.Layer))
            return;
        if (ShapeRaycast.Cast(CurrentShape(c), origin, direction, MathF.Min(maxDistance, bestDistance), out var distance, out var normal) && distance < bestDistance)
        {
            best = c;
            bestDistance = distance;
            bestNormal = normal;
        }
    }

    /// <summary>Visits the hash cells under a ray in order and stops once a hit is nearer than the next cell.</summary>
    private void WalkRayCells(Vector3 origin, Vector3 direction, float enter, float exit, float maxDistance, LayerMask mask, bool includeTriggers, int stamp, ref Collider? best, ref float bestDistance, ref Vector3 bestNormal)
    {
        var start = origin + direction * enter;
        var x = hash.CellOf(start.X);
        var z = hash.CellOf(start.Z);
        var size = hash.CellSize;
        var stepX = direction.X > 0f ? 1 : -1;
        var stepZ = direction.Z > 0f ? 1 : -1;
        var tMaxX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : enter + ((x + (stepX > 0 ? 1 : 0)) * size - start.X) / direction.X;
        var tMaxZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : enter + ((z + (stepZ > 0 ? 1 : 0)) * size - start.Z) / direction.Z;
        var tDeltaX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(direction.X);
        var tDeltaZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(direction.Z);
        var guard = (int)MathF.Min(1e6f, (exit - enter) / size * 2f) + 4;
        for (var i = 0; i < guard; i++)
        {
            candidates.Clear();
            hash.Query(new CellRange(x, z, x, z), candidates);
            for (var k = 0; k < candidates.Count; k++)
                TestRay(candidates[k], origin, direction, maxDistance, mask, includeTriggers, stamp, ref best, ref bestDistance, ref bestNormal);
            var cellExit = MathF.Min(tMaxX, tMaxZ);
            if (bestDistance <= cellExit || cellExit > exit)
                return;
            if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
    }
}
