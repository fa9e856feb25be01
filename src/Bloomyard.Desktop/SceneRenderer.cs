using System.Diagnostics;
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Bloomyard.Engine.Rendering.Camera;
using EngineColor = Bloomyard.Engine.Rendering.Color;

namespace Bloomyard.Desktop;

/// <summary>
/// Draws a world's render system through one camera: opaque shapes instanced by mesh, soft round
/// shadows, see-through shapes back to front (those of one mesh together where they do not cover
/// each other), particles, then lines and trails. The shapes' batches
/// are kept from frame to frame and only what changed is written again; nothing here scans the scene
/// or allocates once the batches have grown to the scene's size.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly SceneShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly SceneBatches shapes;
    private readonly Dictionary<BatchKey, InstanceBatch> particleBatchesByKey = [];
    private readonly List<InstanceBatch> particleBatches = [];
    private readonly Stack<InstanceBatch> spareBatches = [];
    private readonly EffectPainter effects = new();
    private readonly OpaqueOrder opaqueOrder = new();
    private readonly SeeThroughRuns seeThroughRuns = new();
    private readonly MergedRuns merged = new();
    private Matrix4x4[] runTransforms = new Matrix4x4[64];

    /// <summary>Compiles the shader and uploads the shared shapes; needs an open window.</summary>
    public SceneRenderer()
    {
        shapes = new SceneBatches(meshes);
    }

    /// <summary>The draw batches kept: one per mesh, glow and pass drawn lately.</summary>
    public int BatchCount => shapes.BatchCount + particleBatchesByKey.Count;

    /// <summary>The shapes' batches as the last frame left them, for looking at what it drew.</summary>
    public SceneBatches Shapes => shapes;

    /// <summary>How see-through shapes are grouped into draws.</summary>
    public SeeThroughRuns SeeThrough => seeThroughRuns;

    /// <summary>The meshes on the GPU.</summary>
    public MeshCache Meshes => meshes;

    /// <summary>
    /// Draws the scene seen by the camera into the current frame (between BeginDrawing and the
    /// frame's end) and adds its draw calls to the stats.
    /// </summary>
    public void Draw(RenderSystem system, EngineCamera camera, int width, int height, long frame, CountingRenderBatch batch, DrawStats stats)
    {
        camera.Aspect = height > 0 ? (float)width / height : camera.Aspect;
        ScreenClear.Clear(ColorConversion.ToRaylib(camera.ClearColor.WithAlpha(1f)));
        batch.Flush(stats);

        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        var gatherStart = Stopwatch.GetTimestamp();
        Gather(system, camera, frame);
        stats.GatherMilliseconds = Stopwatch.GetElapsedTime(gatherStart).TotalMilliseconds;

        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(ToRaylibCamera(camera, cameraPosition, cameraForward));

        // Solid shapes are fully opaque: blending them would only make the rasteriser read every pixel back.
        Rlgl.DisableColorBlend();
        shader.UseFadePath(false);
        DrawBatches(opaqueOrder.Arrange(shapes.Opaque), stats);
        Rlgl.EnableColorBlend();
        RasterFlush.Send();

        Rlgl.DisableDepthMask();
        shader.UseFadePath(true);
        shader.SetEmission(Vector3.Zero);
        DrawBatch(shapes.Shadows, stats);

        shader.UseFadePath(false);
        DrawTransparent(cameraForward, camera.Orthographic, stats);

        shader.UseFadePath(true);
        DrawBatches(particleBatches, stats);

        Rlgl.DisableBackfaceCulling();
        effects.Draw(system, camera.World.Time.TimeAsDouble, cameraForward);
        batch.Flush(stats);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
        if (meshes.FreeUnused(frame) > 0)
        {
            shapes.DropFreed();
            DropFreedParticleBatches();
        }
    }

    /// <summary>
    /// Brings the kept batches up to date and picks out what the camera sees this frame, as
    /// <see cref="Draw"/> does before it draws; the result is in <see cref="Shapes"/>.
    /// </summary>
    public void Gather(RenderSystem system, EngineCamera camera, long frame)
    {
        foreach (var b in particleBatches)
            b.Clear();
        var view = new ViewVolume(camera, camera.Aspect);
        shapes.Update(system, camera, frame);
        shapes.Cull(view);
        GatherParticles(system, camera.Transform.Rotation, frame, view);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        shapes.Dispose();
        merged.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    /// <summary>The engine camera as raylib's: same eye, mirrored into raylib space.</summary>
    public static Raylib_cs.Camera3D ToRaylibCamera(EngineCamera camera, Vector3 position, Vector3 forward)
    {
        var eye = SpaceConversion.Position(position);
        return new Raylib_cs.Camera3D(
            eye,
            eye + SpaceConversion.Direction(forward),
            SpaceConversion.Direction(camera.Transform.Up),
            // raylib's orthographic camera takes the full view height where the engine keeps half.
            camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    /// <summary>An instance matrix: a raylib-space row-vector matrix laid out for the shader, with its colour.</summary>
    public static Matrix4x4 Instance(in Matrix4x4 raylibRowMatrix, EngineColor color)
    {
        var m = Matrix4x4.Transpose(raylibRowMatrix);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    private void GatherParticles(RenderSystem system, Quaternion cameraRotation, long frame, in ViewVolume view)
    {
        var facing = Matrix4x4.CreateFromQuaternion(SpaceConversion.Rotation(cameraRotation));
        foreach (var particleSystem in system.ParticleSystems)
        {
            if (!particleSystem.IsVisible || particleSystem.ParticleCount == 0)
                continue;
            var gpu = particleSystem.Mesh is { } mesh ? meshes.Built(mesh, frame) : meshes.ParticleDot;
            if (gpu is null)
                continue;
            var tint = particleSystem.CurrentMaterial.Color;
            var target = GetParticleBatch(gpu, ColorConversion.ToRgb(particleSystem.CurrentMaterial.Emission));
            // The live count swings with the frame's length (a long frame emits more at once), so the
            // batch takes the whole pool the first time rather than growing whenever a frame runs long.
            target.Reserve(particleSystem.MaxParticles);
            // Sprites turn to the camera; mesh particles keep the mesh's own orientation.
            var rotation = particleSystem.Mesh is null ? facing : Matrix4x4.Identity;
            foreach (ref readonly var particle in particleSystem.Particles)
            {
                var color = particle.Color * tint;
                if (color.A <= 0f || particle.Size <= 0f || !view.Sees(particle.Position, particle.Size))
                    continue;
                var place = Matrix4x4.CreateScale(particle.Size) * rotation * Matrix4x4.CreateTranslation(SpaceConversion.Position(particle.Position));
                target.Add(Instance(place, color));
            }
        }
    }

    private InstanceBatch GetParticleBatch(GpuMesh mesh, Vector3 emission)
    {
        var key = new BatchKey(mesh.Id, emission, DrawPass.Particles);
        if (!particleBatchesByKey.TryGetValue(key, out var found))
        {
            if (spareBatches.TryPop(out found))
                found.Reuse(mesh, emission);
            else
                found = new InstanceBatch(mesh, emission);
            particleBatchesByKey[key] = found;
            particleBatches.Add(found);
        }

        return found;
    }

    // Built meshes come and go, so the batches of freed ones are put aside for the next new mesh
    // instead of piling up.
    private void DropFreedParticleBatches()
    {
        var kept = 0;
        for (var i = 0; i < particleBatches.Count; i++)
        {
            var b = particleBatches[i];
            if (b.Mesh.IsReleased)
            {
                particleBatchesByKey.Remove(new BatchKey(b.Mesh.Id, b.Emission, DrawPass.Particles));
                spareBatches.Push(b);
            }
            else
            {
                particleBatches[kept++] = b;
            }
        }

        particleBatches.RemoveRange(kept, particleBatches.Count - kept);
    }

    private void DrawBatches(IReadOnlyList<InstanceBatch> list, DrawStats stats)
    {
        for (var i = 0; i < list.Count; i++)
            DrawBatch(list[i], stats);
    }

    private void DrawBatch(InstanceBatch batch, DrawStats stats)
    {
        if (batch.Count == 0)
            return;
        shader.SetEmission(batch.Emission);
        shader.SetRadialFade(batch.Mesh.RadialFade);
        var start = Stopwatch.GetTimestamp();
        shader.Begin();
        batch.Mesh.Instances.Draw(batch.Mesh.Mesh, shader.InstanceLocation, batch.Transforms.AsSpan(0, batch.Count));
        stats.GlMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        stats.DrawCalls++;
        stats.Instances += batch.Count;
        stats.Triangles += batch.Mesh.Mesh.TriangleCount * batch.Count;
    }

    private static bool HasOtherMesh(ReadOnlySpan<TransparentDraw> run)
    {
        for (var i = 1; i < run.Length; i++)
        {
            if (run[i].Mesh != run[0].Mesh)
                return true;
        }

        return false;
    }

    // A run of tiny shapes of several meshes, placed on the CPU and drawn as one (more than one
    // draw only past the 16-bit indices' room).
    private void DrawMerged(ReadOnlySpan<TransparentDraw> run, DrawStats stats)
    {
        shader.SetEmission(run[0].Emission);
        shader.SetRadialFade(0f);
        var from = 0;
        while (from < run.Length)
        {
            merged.Clear();
            var to = from;
            while (to < run.Length && merged.Add(run[to].Mesh, run[to].Instance))
                to++;
            var drawStart = Stopwatch.GetTimestamp();
            shader.Begin();
            merged.Draw(shader.InstanceLocation);
            stats.GlMilliseconds += Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            stats.DrawCalls++;
            stats.Instances += to - from;
            stats.Triangles += merged.TriangleCount;
            from = to;
        }
    }

    private void DrawTransparent(Vector3 cameraForward, bool orthographic, DrawStats stats)
    {
        var count = shapes.SeeThroughCount;
        if (count == 0)
            return;
        shapes.SortSeeThrough();
        seeThroughRuns.Group(shapes.SeeThrough, cameraForward, orthographic);
        var transparent = seeThroughRuns.Ordered;
        if (runTransforms.Length < count)
            runTransforms = new Matrix4x4[Math.Max(count, runTransforms.Length * 2)];
        for (var r = 0; r < seeThroughRuns.RunCount; r++)
        {
            var start = seeThroughRuns.StartOf(r);
            var run = seeThroughRuns.LengthOf(r);
            var first = transparent[start];
            if (HasOtherMesh(transparent.Slice(start, run)))
            {
                DrawMerged(transparent.Slice(start, run), stats);
                continue;
            }

            for (var i = 0; i < run; i++)
                runTransforms[i] = transparent[start + i].Instance;
            shader.SetEmission(first.Emission);
            shader.SetRadialFade(first.Mesh.RadialFade);
            var drawStart = Stopwatch.GetTimestamp();
            shader.Begin();
            first.Mesh.Instances.Draw(first.Mesh.Mesh, shader.InstanceLocation, runTransforms.AsSpan(0, run));
            stats.GlMilliseconds += Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            stats.DrawCalls++;
            stats.Instances += run;
            stats.Triangles += first.Mesh.Mesh.TriangleCount * run;
        }
    }
}
