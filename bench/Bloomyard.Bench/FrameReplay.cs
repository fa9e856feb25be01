using System.Numerics;
using System.Runtime.InteropServices;
using Bloomyard.Desktop;
using Raylib_cs;

namespace Bloomyard.Bench;

/// <summary>
/// One frame of the game kept draw by draw (every instanced draw: its mesh, its instances, the program
/// and the state it went out with) and drawn again on its own, without the game, its gathering and its
/// 2D layer: with the game's own shaders and state, with a trivial shader that only places and tints,
/// or with every draw's instances merged into one plain mesh. Timing those against the game's frame in
/// the same window tells what the shaders, the 2D layer and the instancing cost.
/// </summary>
public sealed unsafe partial class FrameReplay : IInstancedDrawRecorder, IDisposable
{
    private const int InstanceSlot = 8;
    private const uint CurrentProgram = 0x8B8D;
    private const uint DepthWriteMask = 0x0B72;
    private const uint CullFace = 0x0B44;
    private const uint Blend = 0x0BE2;
    private const uint ColorClearValue = 0x0C22;

    // Places and tints each instance and nothing more: what any renderer must pay for these triangles.
    private const string TrivialVertex =
        """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;

        void main()
        {
            mat4 model = transpose(instanceTransform);
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string MergedVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;

        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragment =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly List<RecordedDraw> draws = [];
    private readonly Shader trivial;
    private readonly Shader merged;
    private readonly MeshBuilder builder = new();
    private Vector4 clearColor;
    private Matrix4x4 mvp;

    /// <summary>Compiles the replay's shaders; needs the window's context.</summary>
    public FrameReplay()
    {
        trivial = Raylib.LoadShaderFromMemory(TrivialVertex, PlainFragment);
        merged = Raylib.LoadShaderFromMemory(MergedVertex, PlainFragment);
    }

    /// <summary>The ways a kept frame can be drawn again.</summary>
    public enum Mode
    {
        /// <summary>The game's own programs, uniforms, depth writes and culling, draw by draw.</summary>
        GameShaders,

        /// <summary>The same instanced draws through a shader that only places and tints.</summary>
        Trivial,

        /// <summary>Each draw's instances baked into one plain mesh, drawn once, through the same trivial shading.</summary>
        Merged,
    }

    /// <summary>Draw calls in the kept frame.</summary>
    public int DrawCount => draws.Count;

    /// <summary>Instances in the kept frame.</summary>
    public int InstanceCount { get; private set; }

    /// <summary>Triangles in the kept frame.</summary>
    public long TriangleCount { get; private set; }

    /// <summary>Forgets the kept frame, ready to record the next one.</summary>
    public void Clear()
    {
        foreach (var draw in draws)
        {
            if (draw.Merged is { } mesh)
                Raylib.UnloadMesh(mesh);
        }

        draws.Clear();
        InstanceCount = 0;
        TriangleCount = 0;
    }

    /// <inheritdoc />
    public void Record(InstanceBuffer buffer, in Mesh mesh, ReadOnlySpan<Matrix4x4> instances)
    {
        int program;
        GlGetIntegerv(CurrentProgram, &program);
        byte depthWrites;
        GlGetBooleanv(DepthWriteMask, &depthWrites);
        Vector4 clear;
        GlGetFloatv(ColorClearValue, (float*)&clear);
        clearColor = clear;
        mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * Rlgl.GetMatrixTransform();
        draws.Add(new RecordedDraw(
            buffer, mesh, instances.ToArray(), (uint)program, ReadUniform((uint)program, "emission", 3), ReadUniform((uint)program, "radialFade", 1),
            depthWrites != 0, GlIsEnabled(CullFace) != 0, GlIsEnabled(Blend) != 0, Merge(mesh, instances)));
        InstanceCount += instances.Length;
        TriangleCount += (long)mesh.TriangleCount * instances.Length;
    }

    /// <summary>Draws the kept frame as the mode says and shows it, as a frame of the game would be.</summary>
    public void DrawFrame(Mode mode)
    {
        Raylib.BeginDrawing();
        ScreenClear.Clear(new Color((byte)(clearColor.X * 255f), (byte)(clearColor.Y * 255f), (byte)(clearColor.Z * 255f), (byte)255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        var gameUniforms = mode == Mode.GameShaders ? SaveGameUniforms() : null;
        foreach (var draw in draws)
        {
            if (draw.DepthWrites)
                Rlgl.EnableDepthMask();
            else
                Rlgl.DisableDepthMask();
            if (draw.Culling)
                Rlgl.EnableBackfaceCulling();
            else
                Rlgl.DisableBackfaceCulling();
            if (draw.Blending)
                Rlgl.EnableColorBlend();
            else
                Rlgl.DisableColorBlend();
            switch (mode)
            {
                case Mode.GameShaders:
                    Use(draw.Program);
                    SetUniform(draw.Program, "emission", draw.Emission, 3);
                    SetUniform(draw.Program, "radialFade", draw.RadialFade, 1);
                    draw.Buffer.Draw(draw.Mesh, InstanceSlot, draw.Instances);
                    break;
                case Mode.Trivial:
                    Use(trivial.Id);
                    draw.Buffer.Draw(draw.Mesh, InstanceSlot, draw.Instances);
                    break;
                case Mode.Merged:
                    Use(merged.Id);
                    if (draw.Merged is { } mesh)
                        DrawPlain(mesh);
                    break;
            }
        }

        if (gameUniforms is not null)
            RestoreGameUniforms(gameUniforms);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Clear();
        Raylib.UnloadShader(trivial);
        Raylib.UnloadShader(merged);
    }

    private static void DrawPlain(in Mesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        Rlgl.DisableVertexArray();
    }

    private void Use(uint program)
    {
        Rlgl.EnableShader(program);
        Rlgl.SetUniformMatrix(GlGetUniformLocation(program, "mvp"), mvp);
    }

    // Baked in world space with each instance's tint, so one plain draw shows what the instanced one did.
    private Mesh? Merge(in Mesh mesh, ReadOnlySpan<Matrix4x4> instances)
    {
        if (mesh.Vertices == null)
            return null;
        builder.Clear();
        var positions = mesh.VerticesAs<Vector3>();
        var colors = mesh.Colors != null ? mesh.ColorsAs<Color>() : default;
        foreach (var rows in instances)
        {
            var model = Matrix4x4.Transpose(rows);
            var tint = new Vector4(model.M14, model.M24, model.M34, model.M44);
            model.M14 = model.M24 = model.M34 = 0f;
            model.M44 = 1f;
            var first = builder.Positions.Count;
            for (var v = 0; v < mesh.VertexCount; v++)
            {
                var own = colors.IsEmpty ? Vector4.One : new Vector4(colors[v].R, colors[v].G, colors[v].B, colors[v].A) / 255f;
                var c = Vector4.Clamp(own * tint, Vector4.Zero, Vector4.One) * 255f;
                builder.AddVertex(Vector3.Transform(positions[v], model), Vector3.UnitY, new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W));
            }

            if (mesh.Indices != null)
            {
                var indices = mesh.IndicesAs<ushort>();
                for (var i = 0; i + 2 < indices.Length; i += 3)
                    builder.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
            }
            else
            {
                for (var v = 0; v + 2 < mesh.VertexCount; v += 3)
                    builder.AddTriangle(first + v, first + v + 1, first + v + 2);
            }
        }

        return builder.Upload();
    }

    private Dictionary<uint, (float[] Emission, float[] RadialFade)> SaveGameUniforms()
    {
        var saved = new Dictionary<uint, (float[], float[])>();
        foreach (var draw in draws)
            saved.TryAdd(draw.Program, (ReadUniform(draw.Program, "emission", 3), ReadUniform(draw.Program, "radialFade", 1)));
        return saved;
    }

    // The game's shader sets a uniform only when it changes, so it must find them as it left them.
    private static void RestoreGameUniforms(Dictionary<uint, (float[] Emission, float[] RadialFade)> saved)
    {
        foreach (var (program, (emission, radialFade)) in saved)
        {
            Rlgl.EnableShader(program);
            SetUniform(program, "emission", emission, 3);
            SetUniform(program, "radialFade", radialFade, 1);
        }
    }

    private static float[] ReadUniform(uint program, string name, int size)
    {
        var values = new float[size];
        var location = GlGetUniformLocation(program, name);
        if (location >= 0)
        {
            fixed (float* p = values)
                GlGetUniformfv(program, location, p);
        }

        return values;
    }

    private static void SetUniform(uint program, string name, float[] values, int size)
    {
        var location = GlGetUniformLocation(program, name);
        if (location < 0)
            return;
        fixed (float* p = values)
            Rlgl.SetUniform(location, p, (int)(size == 3 ? ShaderUniformDataType.Vec3 : ShaderUniformDataType.Float), 1);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(uint name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetBooleanv")]
    private static partial void GlGetBooleanv(uint name, byte* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetFloatv")]
    private static partial void GlGetFloatv(uint name, float* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glIsEnabled")]
    private static partial byte GlIsEnabled(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetUniformLocation", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int GlGetUniformLocation(uint program, string name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetUniformfv")]
    private static partial void GlGetUniformfv(uint program, int location, float* values);

    private sealed record RecordedDraw(
        InstanceBuffer Buffer, Mesh Mesh, Matrix4x4[] Instances, uint Program, float[] Emission, float[] RadialFade,
        bool DepthWrites, bool Culling, bool Blending, Mesh? Merged);
}
