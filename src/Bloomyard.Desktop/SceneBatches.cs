using System.Numerics;
using Bloomyard.Engine.Rendering;
using EngineCamera = Bloomyard.Engine.Rendering.Camera;
using EngineColor = Bloomyard.Engine.Rendering.Color;

namespace Bloomyard.Desktop;

/// <summary>
/// A world's mesh renderers sorted into instance batches by mesh, glow and pass, and kept so from
/// frame to frame: only the renderers the render system reports as changed (switched on or off,
/// moved, re-meshed, another material) and those whose material's colour or glow changed are
/// written again, with their shadows. Each frame the kept
/// instances the camera can see are copied out for drawing, which is one tight pass over the
/// batches rather than a walk over the scene. Primitive shapes pick their detail level from the
/// camera's view, so they are written again when the view's scale changes (an orthographic camera
/// zooming, a perspective camera moving).
/// </summary>
public sealed class SceneBatches(MeshCache meshes) : IDisposable
{
    // Shadows lie just above the floor (y = 0) so they never fight with it for depth.
    private const float ShadowHeight = 0.015f;
    private const float ShadowAlpha = 0.34f;
    private const float ShadowFadeHeight = 4f;
    private const float FlatDiscWeight = 3f;

    private readonly Dictionary<BatchKey, RendererBatch> batches = [];
    private readonly List<RendererBatch> kept = [];
    private readonly List<InstanceBatch> opaque = [];
    private readonly Stack<RendererBatch> spare = [];
    private readonly RendererBatch shadows = new(meshes.Shadow, Vector3.Zero, DrawPass.Opaque, null);
    private readonly Dictionary<MeshRenderer, int> slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> freeSlots = [];
    private readonly Dictionary<Material, MaterialUse> materials = new(ReferenceEqualityComparer.Instance);
    private readonly List<MaterialUse> materialsInUse = [];
    private readonly Stack<MaterialUse> spareMaterials = [];
    private readonly HashSet<MeshRenderer> waiting = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> scratch = [];
    private RendererSlot[] slots = new RendererSlot[256];
    private int usedSlots;
    private TransparentDraw[] seeThrough = new TransparentDraw[64];
    private RenderSystem? system;

    // The view primitive shapes were given their detail levels for.
    private bool orthographic;
    private float viewHeight = float.NaN;
    private Vector3 cameraPosition;
    private Vector3 cameraForward;
    private float near;

    /// <summary>The opaque batches in the order they were made; those the camera sees none of are empty this frame.</summary>
    public IReadOnlyList<InstanceBatch> Opaque => opaque;

    /// <summary>This frame's soft round shadows in view.</summary>
    public InstanceBatch Shadows => shadows.Drawn;

    /// <summary>This frame's see-through instances in view, in no particular order.</summary>
    public ReadOnlySpan<TransparentDraw> SeeThrough => seeThrough.AsSpan(0, SeeThroughCount);

    /// <summary>How many see-through instances are in view this frame.</summary>
    public int SeeThroughCount { get; private set; }

    /// <summary>The batches kept: one per mesh, glow and pass drawn lately.</summary>
    public int BatchCount => batches.Count;

    /// <summary>
    /// Brings the batches up to date with what changed in the render system since the last frame
    /// (everything, the first time or after another drawer read the changes), and keeps the built
    /// meshes in use alive in the mesh cache.
    /// </summary>
    public void Update(RenderSystem renderSystem, EngineCamera camera, long frame)
    {
        var changes = renderSystem.MeshRendererChanges;
        var newView = ViewChanged(camera);
        if (!ReferenceEquals(system, renderSystem) || !ReferenceEquals(changes.Reader, this))
        {
            ReadAll(renderSystem, frame);
        }
        else
        {
            if (newView)
                WritePrimitivesAgain(frame);
            var changed = changes.Take();
            for (var i = 0; i < changed.Count; i++)
                Write(changed[i], frame);
        }

        WriteRecoloured(frame);
        KeepBuiltMeshes(frame);
        WriteWaiting(frame);
    }

    /// <summary>Copies out what the view can see: opaque batches, shadows and see-through instances.</summary>
    public void Cull(in ViewVolume view)
    {
        SeeThroughCount = 0;
        for (var b = 0; b < kept.Count; b++)
        {
            var batch = kept[b];
            if (batch.Pass == DrawPass.Opaque)
            {
                batch.Cull(view);
                continue;
            }

            for (var i = 0; i < batch.Count; i++)
            {
                ref readonly var instance = ref batch[i];
                if (!view.Sees(instance.Center, instance.Radius))
                    continue;
                if (SeeThroughCount == seeThrough.Length)
                    Array.Resize(ref seeThrough, seeThrough.Length * 2);
                seeThrough[SeeThroughCount++] = new TransparentDraw
                {
                    Mesh = batch.Drawn.Mesh,
                    Instance = instance.Instance,
                    Emission = batch.Drawn.Emission,
                    Depth = Vector3.Dot(instance.Anchor - cameraPosition, cameraForward),
                    Center = instance.Center,
                    Radius = instance.Radius,
                };
            }
        }

        shadows.Cull(view);
    }

    /// <summary>Orders this frame's see-through instances from the farthest to the nearest.</summary>
    public void SortSeeThrough() => FarthestFirst.Sort(seeThrough, SeeThroughCount);

    /// <summary>Puts aside the batches of built meshes the cache has freed, for the next new mesh.</summary>
    public void DropFreed()
    {
        var keptCount = 0;
        for (var i = 0; i < kept.Count; i++)
        {
            var batch = kept[i];
            if (batch.Drawn.Mesh.IsReleased)
            {
                batches.Remove(new BatchKey(batch.Drawn.Mesh.Id, batch.Drawn.Emission, batch.Pass));
                spare.Push(batch);
            }
            else
            {
                kept[keptCount++] = batch;
            }
        }

        kept.RemoveRange(keptCount, kept.Count - keptCount);
        opaque.Clear();
        for (var i = 0; i < kept.Count; i++)
        {
            if (kept[i].Pass == DrawPass.Opaque)
                opaque.Add(kept[i].Drawn);
        }
    }

    /// <summary>Stops the render system gathering changes for these batches.</summary>
    public void Dispose() => system?.MeshRendererChanges.StopReading(this);

    /// <summary>
    /// The world width across which a shape is round, which is what its segments have to follow: a
    /// sphere's largest axis, the width of the others (their height is straight). A flat disc (a
    /// seat, a ring on the floor) shows its whole outline from above, so it counts three times over.
    /// </summary>
    private static float RoundWidth(PrimitiveShape shape, Vector3 axesSquared)
    {
        if (shape == PrimitiveShape.Sphere)
            return MathF.Sqrt(MathF.Max(axesSquared.X, MathF.Max(axesSquared.Y, axesSquared.Z)));
        var width = MathF.Max(axesSquared.X, axesSquared.Z);
        return MathF.Sqrt(width) * (shape == PrimitiveShape.Cylinder && axesSquared.Y * 16f < width ? FlatDiscWeight : 1f);
    }

    /// <summary>How long the shape's X, Y and Z axes are in the world, squared.</summary>
    private static Vector3 AxisLengthsSquared(in Matrix4x4 world) => new(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        new Vector3(world.M21, world.M22, world.M23).LengthSquared(),
        new Vector3(world.M31, world.M32, world.M33).LengthSquared());

    /// <summary>The soft round shadow under a shape, or false when it casts none (too high, or no footprint).</summary>
    private static bool Shadow(MeshRenderer renderer, in Matrix4x4 world, int slot, out BatchInstance shadow)
    {
        // The shape's axes in the world give its footprint and how high its bottom is.
        var sizeX = new Vector3(world.M11, world.M12, world.M13).Length();
        var sizeY = new Vector3(world.M21, world.M22, world.M23).Length();
        var sizeZ = new Vector3(world.M31, world.M32, world.M33).Length();
        var footprint = renderer.Mesh is { } mesh ? MathF.Max(mesh.BoundsSize.X * sizeX, mesh.BoundsSize.Z * sizeZ)
            : renderer.Shape == PrimitiveShape.Capsule ? 0.5f * MathF.Max(sizeX, sizeZ)
            : MathF.Max(sizeX, sizeZ);
        var position = world.Translation;
        var bottom = position.Y - sizeY * 0.5f;
        // Things lifted off the ground (a carried stack, a jump) cast a lighter shadow.
        var fade = Math.Clamp(1f - bottom / ShadowFadeHeight, 0f, 1f);
        shadow = default;
        if (fade <= 0f || footprint <= 0f)
            return false;
        var diameter = footprint * 1.25f;
        var ground = new Vector3(position.X, ShadowHeight, position.Z);
        var place = Matrix4x4.CreateScale(diameter, 1f, diameter)
            * Matrix4x4.CreateTranslation(SpaceConversion.Position(ground));
        shadow = new BatchInstance
        {
            Instance = SceneRenderer.Instance(place, new EngineColor(0.05f, 0.07f, 0.12f, ShadowAlpha * fade)),
            Center = ground,
            Radius = diameter * 0.5f,
            Anchor = ground,
            Slot = slot,
        };
        return true;
    }

    // True when the view's scale for primitive detail levels is not the one they were written for.
    private bool ViewChanged(EngineCamera camera)
    {
        var transform = camera.Transform;
        var position = transform.Position;
        var forward = transform.Forward;
        var height = camera.Orthographic ? 2f * camera.OrthographicSize : 2f * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        // Depth along the view sets a perspective camera's scale; an orthographic one has the same scale everywhere.
        var changed = camera.Orthographic != orthographic || height != viewHeight
            || (!camera.Orthographic && (position != cameraPosition || forward != cameraForward || camera.NearClipPlane != near));
        orthographic = camera.Orthographic;
        viewHeight = height;
        cameraPosition = position;
        cameraForward = forward;
        near = camera.NearClipPlane;
        return changed;
    }

    private void ReadAll(RenderSystem renderSystem, long frame)
    {
        system?.MeshRendererChanges.StopReading(this);
        system = renderSystem;
        renderSystem.MeshRendererChanges.StartReading(this);
        for (var i = 0; i < kept.Count; i++)
            kept[i].Clear();
        shadows.Clear();
        Array.Clear(slots, 0, usedSlots);
        usedSlots = 0;
        freeSlots.Clear();
        slotOf.Clear();
        waiting.Clear();
        foreach (var use in materialsInUse)
            spareMaterials.Push(use);
        materialsInUse.Clear();
        materials.Clear();
        foreach (var renderer in renderSystem.MeshRenderers)
            Write(renderer, frame);
    }

    private void WritePrimitivesAgain(long frame)
    {
        scratch.Clear();
        for (var i = 0; i < usedSlots; i++)
        {
            if (slots[i] is { Primitive: true, Renderer: { } renderer })
                scratch.Add(renderer);
        }

        for (var i = 0; i < scratch.Count; i++)
            Write(scratch[i], frame);
    }

    // Materials are shared (a palette's, between worlds too) and keep no list of users, so each frame
    // the few hundred in use are asked for their version; the renderers of one that changed are
    // written again. Materials nobody uses any more are let go here too.
    private void WriteRecoloured(long frame)
    {
        var kept = 0;
        for (var m = 0; m < materialsInUse.Count; m++)
        {
            var use = materialsInUse[m];
            if (use.Users > 0 && use.SeenVersion != use.Material.Version)
            {
                use.SeenVersion = use.Material.Version;
                scratch.Clear();
                for (var slot = use.FirstSlot; slot >= 0; slot = slots[slot].NextOnMaterial)
                    scratch.Add(slots[slot].Renderer!);
                for (var i = 0; i < scratch.Count; i++)
                    Write(scratch[i], frame);
            }

            if (use.Users > 0)
            {
                materialsInUse[kept++] = use;
            }
            else
            {
                materials.Remove(use.Material);
                spareMaterials.Push(use);
            }
        }

        materialsInUse.RemoveRange(kept, materialsInUse.Count - kept);
    }

    // A built mesh whose vertices changed has new bounds, so every renderer showing it is written
    // again; asking the cache for the mesh also tells it the mesh is still in use, even off screen,
    // so a mesh that leaves the view for a while is not freed and uploaded again as it comes back.
    private void KeepBuiltMeshes(long frame)
    {
        var count = kept.Count;
        for (var b = 0; b < count; b++)
        {
            var batch = kept[b];
            if (batch.Source is not { } source || batch.Count == 0)
                continue;
            meshes.Built(source, frame);
            if (batch.SourceVersion == source.Version)
                continue;
            batch.SourceVersion = source.Version;
            scratch.Clear();
            for (var i = 0; i < batch.Count; i++)
            {
                if (slots[batch[i].Slot].Renderer is { } renderer)
                    scratch.Add(renderer);
            }

            for (var i = 0; i < scratch.Count; i++)
                Write(scratch[i], frame);
        }
    }

    // Renderers of a built mesh with nothing in it yet are looked at every frame until it has some.
    private void WriteWaiting(long frame)
    {
        if (waiting.Count == 0)
            return;
        scratch.Clear();
        foreach (var renderer in waiting)
            scratch.Add(renderer);
        waiting.Clear();
        for (var i = 0; i < scratch.Count; i++)
            Write(scratch[i], frame);
    }

    // Writes one renderer as it is now: its shape into the batch of its mesh, glow and pass, its
    // shadow, or takes it out when it draws nothing.
    private void Write(MeshRenderer renderer, long frame)
    {
        if (!renderer.IsVisible)
        {
            Forget(renderer);
            return;
        }

        if (!slotOf.TryGetValue(renderer, out var slot))
        {
            slot = NewSlot(renderer);
            slotOf.Add(renderer, slot);
        }

        var material = renderer.CurrentMaterial;
        DrawWith(slot, material);
        var color = material.Color;
        if (color.A <= 0f)
        {
            DrawNothing(slot);
            return;
        }

        var world = renderer.GetWorldMatrix();
        var axes = AxisLengthsSquared(world);
        GpuMesh? gpu;
        Vector3 center;
        float radius;
        if (renderer.Mesh is { } mesh)
        {
            gpu = meshes.Built(mesh, frame);
            if (gpu is null)
            {
                DrawNothing(slot);
                waiting.Add(renderer);
                return;
            }

            center = Vector3.Transform(mesh.BoundsCenter, world);
            var size = mesh.BoundsSize;
            radius = 0.5f * MathF.Sqrt(Vector3.Dot(size * size, axes));
        }
        else
        {
            var seenHeight = orthographic ? viewHeight : viewHeight * MathF.Max(Vector3.Dot(world.Translation - cameraPosition, cameraForward), near);
            gpu = meshes.Primitive(renderer.Shape, RoundWidth(renderer.Shape, axes) / seenHeight);
            if (gpu is null)
            {
                DrawNothing(slot);
                return;
            }

            center = world.Translation;
            radius = 0.5f * MathF.Sqrt(axes.X + axes.Y + axes.Z);
        }

        ref var place = ref slots[slot];
        place.Primitive = renderer.Mesh is null;
        // The shadow is placed on its own: a shape just off screen may still shade the ground in view.
        if (renderer.CastShadow && Shadow(renderer, world, slot, out var shadow))
        {
            if (place.ShadowIndex >= 0)
                shadows.Set(place.ShadowIndex, shadow);
            else
                place.ShadowIndex = shadows.Add(shadow);
        }
        else
        {
            RemoveShadow(slot);
        }

        var instance = SpaceConversion.ModelMatrix(world);
        instance.M41 = color.R;
        instance.M42 = color.G;
        instance.M43 = color.B;
        instance.M44 = color.A;
        var entry = new BatchInstance { Instance = instance, Center = center, Radius = radius, Anchor = world.Translation, Slot = slot };
        var emission = ColorConversion.ToRgb(material.Emission);
        var pass = material.Transparent ? DrawPass.SeeThrough : DrawPass.Opaque;
        // Most writes are moves, which stay in their batch: no need to look it up.
        var target = place.Batch is { } current && current.Drawn.Mesh == gpu && current.Drawn.Emission == emission && current.Pass == pass
            ? current
            : GetBatch(gpu, emission, pass, renderer.Mesh);
        if (place.Batch == target)
        {
            target.Set(place.Index, entry);
            return;
        }

        RemoveShape(slot);
        place.Batch = target;
        place.Index = target.Add(entry);
    }

    private int NewSlot(MeshRenderer renderer)
    {
        if (!freeSlots.TryPop(out var slot))
        {
            if (usedSlots == slots.Length)
                Array.Resize(ref slots, slots.Length * 2);
            slot = usedSlots++;
        }

        slots[slot] = new RendererSlot { Renderer = renderer, ShadowIndex = -1, PreviousOnMaterial = -1, NextOnMaterial = -1 };
        return slot;
    }

    private void Forget(MeshRenderer renderer)
    {
        if (!slotOf.Remove(renderer, out var slot))
            return;
        DrawNothing(slot);
        LeaveMaterial(slot);
        slots[slot] = default;
        freeSlots.Push(slot);
    }

    private void DrawNothing(int slot)
    {
        RemoveShape(slot);
        RemoveShadow(slot);
    }

    // Links the slot among the users of its material, leaving the one it had if that was another.
    private void DrawWith(int slot, Material material)
    {
        if (slots[slot].Material?.Material == material)
            return;
        LeaveMaterial(slot);
        if (!materials.TryGetValue(material, out var use))
        {
            if (spareMaterials.TryPop(out use))
                use.Reuse(material);
            else
                use = new MaterialUse(material);
            materials.Add(material, use);
            materialsInUse.Add(use);
        }

        ref var place = ref slots[slot];
        place.Material = use;
        place.PreviousOnMaterial = -1;
        place.NextOnMaterial = use.FirstSlot;
        if (use.FirstSlot >= 0)
            slots[use.FirstSlot].PreviousOnMaterial = slot;
        use.FirstSlot = slot;
        use.Users++;
    }

    private void LeaveMaterial(int slot)
    {
        ref var place = ref slots[slot];
        if (place.Material is not { } use)
            return;
        if (place.PreviousOnMaterial >= 0)
            slots[place.PreviousOnMaterial].NextOnMaterial = place.NextOnMaterial;
        else
            use.FirstSlot = place.NextOnMaterial;
        if (place.NextOnMaterial >= 0)
            slots[place.NextOnMaterial].PreviousOnMaterial = place.PreviousOnMaterial;
        place.Material = null;
        place.PreviousOnMaterial = -1;
        place.NextOnMaterial = -1;
        use.Users--;
    }

    private void RemoveShape(int slot)
    {
        ref var place = ref slots[slot];
        if (place.Batch is not { } batch)
            return;
        var moved = batch.RemoveAt(place.Index);
        if (moved >= 0)
            slots[moved].Index = place.Index;
        place.Batch = null;
    }

    private void RemoveShadow(int slot)
    {
        ref var place = ref slots[slot];
        if (place.ShadowIndex < 0)
            return;
        var moved = shadows.RemoveAt(place.ShadowIndex);
        if (moved >= 0)
            slots[moved].ShadowIndex = place.ShadowIndex;
        place.ShadowIndex = -1;
    }

    private RendererBatch GetBatch(GpuMesh mesh, Vector3 emission, DrawPass pass, Bloomyard.Engine.Rendering.Mesh? source)
    {
        var key = new BatchKey(mesh.Id, emission, pass);
        if (batches.TryGetValue(key, out var found))
            return found;
        if (spare.TryPop(out found))
            found.Reuse(mesh, emission, pass, source);
        else
            found = new RendererBatch(mesh, emission, pass, source);
        batches[key] = found;
        kept.Add(found);
        if (pass == DrawPass.Opaque)
            opaque.Add(found.Drawn);
        return found;
    }
}
