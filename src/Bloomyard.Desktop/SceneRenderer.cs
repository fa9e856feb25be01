using System.Diagnostics;
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Bloomyard.Engine.Rendering.Camera;
using EngineColor = Bloomyard.Engine.Rendering.Color;

namespace Bloomyard.Desktop;

/// <summary>
/// Draws a world's render system through one camera: opaque shapes instanced by mesh, soft round
/// shadows, see-through shapes back to front, particles, then lines and trails. Nothing here scans
/// the scene or allocates once the batches have grown to the scene's size.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Shadows lie just above the floor (y = 0) so they never fight with it for depth.
    private const float ShadowHeight = 0.015f;
    private const float ShadowAlpha = 0.34f;
    private const float ShadowFadeHeight = 4f;
    private const float FlatDiscWeight = 3f;

    private readonly SceneShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly Dictionary<BatchKey, InstanceBatch> batches = [];
    private readonly List<InstanceBatch> opaqueBatches = [];
    private readonly List<InstanceBatch> particleBatches = [];
    private readonly Stack<InstanceBatch> spareBatches = [];
    private readonly InstanceBatch shadows;
    private readonly EffectPainter effects = new();
    private TransparentDraw[] transparent = new TransparentDraw[64];
    private int transparentCount;
    private Matrix4x4[] runTransforms = new Matrix4x4[64];

    /// <summary>Compiles the shader and uploads the shared shapes; needs an open window.</summary>
    public SceneRenderer()
    {
        shadows = new InstanceBatch(meshes.Shadow, Vector3.Zero);
    }

    /// <summary>The draw batches kept: one per mesh, glow and pass drawn lately.</summary>
    public int BatchCount => batches.Count;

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
        var cameraRotation = camera.Transform.Rotation;
        var gatherStart = Stopwatch.GetTimestamp();
        Gather(system, camera, cameraPosition, cameraForward, cameraRotation, frame);
        stats.GatherMilliseconds = Stopwatch.GetElapsedTime(gatherStart).TotalMilliseconds;

        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(ToRaylibCamera(camera, cameraPosition, cameraForward));

        // Solid shapes are fully opaque: blending them would only make the rasteriser read every pixel back.
        Rlgl.DisableColorBlend();
        shader.UseFadePath(false);
        DrawBatches(opaqueBatches, stats);
        Rlgl.EnableColorBlend();

        Rlgl.DisableDepthMask();
        shader.UseFadePath(true);
        shader.SetEmission(Vector3.Zero);
        DrawBatch(shadows, stats);

        shader.UseFadePath(false);
        DrawTransparent(stats);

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
            DropFreedBatches(opaqueBatches, DrawPass.Opaque);
            DropFreedBatches(particleBatches, DrawPass.Particles);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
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

    private void Gather(RenderSystem system, EngineCamera camera, Vector3 cameraPosition, Vector3 cameraForward, Quaternion cameraRotation, long frame)
    {
        // The view's height in world units: all of it for an orthographic camera, per unit of depth otherwise.
        var viewHeight = camera.Orthographic ? 2f * camera.OrthographicSize : 2f * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        foreach (var b in opaqueBatches)
            b.Clear();
        foreach (var b in particleBatches)
            b.Clear();
        shadows.Clear();
        transparentCount = 0;
        var view = new ViewVolume(camera, camera.Aspect);

        foreach (var renderer in system.MeshRenderers)
        {
            if (!renderer.IsVisible)
                continue;
            var material = renderer.CurrentMaterial;
            var color = material.Color;
            if (color.A <= 0f)
                continue;
            var world = renderer.GetWorldMatrix();
            var axes = AxisLengthsSquared(world);
            GpuMesh? gpu;
            Vector3 center;
            float radius;
            if (renderer.Mesh is { } mesh)
            {
                // Asked for even when off screen, so a mesh that leaves the view for a while is not
                // freed and uploaded again as it comes back.
                gpu = meshes.Built(mesh, frame);
                center = Vector3.Transform(mesh.BoundsCenter, world);
                var size = mesh.BoundsSize;
                radius = 0.5f * MathF.Sqrt(Vector3.Dot(size * size, axes));
            }
            else
            {
                var seenHeight = camera.Orthographic ? viewHeight : viewHeight * MathF.Max(Vector3.Dot(world.Translation - cameraPosition, cameraForward), camera.NearClipPlane);
                gpu = meshes.Primitive(renderer.Shape, RoundWidth(renderer.Shape, axes) / seenHeight);
                center = world.Translation;
                radius = 0.5f * MathF.Sqrt(axes.X + axes.Y + axes.Z);
            }

            if (gpu is null)
                continue;
            // The shadow is placed on its own: a shape just off screen may still shade the ground in view.
            if (renderer.CastShadow)
                AddShadow(renderer, world, view);
            if (!view.Sees(center, radius))
                continue;
            var instance = SpaceConversion.ModelMatrix(world);
            instance.M41 = color.R;
            instance.M42 = color.G;
            instance.M43 = color.B;
            instance.M44 = color.A;
            var emission = ColorConversion.ToRgb(material.Emission);
            if (material.Transparent)
                AddTransparent(gpu, instance, emission, Vector3.Dot(world.Translation - cameraPosition, cameraForward));
            else
                GetBatch(gpu, emission, DrawPass.Opaque).Add(instance);
        }

        GatherParticles(system, cameraRotation, frame, view);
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
            var target = GetBatch(gpu, ColorConversion.ToRgb(particleSystem.CurrentMaterial.Emission), DrawPass.Particles);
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

    private void AddShadow(MeshRenderer renderer, in Matrix4x4 world, in ViewVolume view)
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
        if (fade <= 0f || footprint <= 0f)
            return;
        var diameter = footprint * 1.25f;
        var ground = new Vector3(position.X, ShadowHeight, position.Z);
        if (!view.Sees(ground, diameter * 0.5f))
            return;
        var place = Matrix4x4.CreateScale(diameter, 1f, diameter)
            * Matrix4x4.CreateTranslation(SpaceConversion.Position(ground));
        shadows.Add(Instance(place, new EngineColor(0.05f, 0.07f, 0.12f, ShadowAlpha * fade)));
    }

    private void AddTransparent(GpuMesh mesh, in Matrix4x4 instance, Vector3 emission, float depth)
    {
        if (transparentCount == transparent.Length)
            Array.Resize(ref transparent, transparent.Length * 2);
        transparent[transparentCount++] = new TransparentDraw { Mesh = mesh, Instance = instance, Emission = emission, Depth = depth };
    }

    private InstanceBatch GetBatch(GpuMesh mesh, Vector3 emission, DrawPass pass)
    {
        var key = new BatchKey(mesh.Id, emission, pass);
        if (!batches.TryGetValue(key, out var found))
        {
            if (spareBatches.TryPop(out found))
                found.Reuse(mesh, emission);
            else
                found = new InstanceBatch(mesh, emission);
            batches[key] = found;
            (pass == DrawPass.Opaque ? opaqueBatches : particleBatches).Add(found);
        }

        return found;
    }

    // Built meshes come and go (every wheel track is one), so the batches of freed ones are put aside
    // for the next new mesh instead of piling up.
    private void DropFreedBatches(List<InstanceBatch> list, DrawPass pass)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Mesh.IsReleased)
            {
                batches.Remove(new BatchKey(b.Mesh.Id, b.Emission, pass));
                spareBatches.Push(b);
            }
            else
            {
                list[kept++] = b;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    private void DrawBatches(List<InstanceBatch> list, DrawStats stats)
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

    private void DrawTransparent(DrawStats stats)
    {
        if (transparentCount == 0)
            return;
        FarthestFirst.Sort(transparent, transparentCount);
        if (runTransforms.Length < transparentCount)
            runTransforms = new Matrix4x4[Math.Max(transparentCount, runTransforms.Length * 2)];
        // Neighbours in depth order that share a mesh and glow still go out together.
        var start = 0;
        while (start < transparentCount)
        {
            var first = transparent[start];
            var count = 0;
            for (var i = start; i < transparentCount && transparent[i].Mesh == first.Mesh && transparent[i].Emission == first.Emission; i++)
                runTransforms[count++] = transparent[i].Instance;
            shader.SetEmission(first.Emission);
            shader.SetRadialFade(first.Mesh.RadialFade);
            var drawStart = Stopwatch.GetTimestamp();
            shader.Begin();
            first.Mesh.Instances.Draw(first.Mesh.Mesh, shader.InstanceLocation, runTransforms.AsSpan(0, count));
            stats.GlMilliseconds += Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            stats.DrawCalls++;
            stats.Instances += count;
            stats.Triangles += first.Mesh.Mesh.TriangleCount * count;
            start += count;
        }
    }
}
