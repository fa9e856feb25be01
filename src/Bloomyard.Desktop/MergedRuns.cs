using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Tiny see-through shapes of many meshes (the wheel tracks' strips, each a mesh of its own) drawn
/// as one: their vertices placed, their normals turned and their tints folded into the vertex
/// colours on the CPU, into buffers of our own refilled for each run, then drawn as one shape that
/// stands still. The lit shader reaches the same colours from them as from the shapes one by one:
/// the colours stay floats, so nothing is rounded on the way. A software rasteriser pays for every
/// draw; a trail of a dozen strips was a dozen draws.
/// </summary>
public sealed unsafe partial class MergedRuns : IDisposable
{
    /// <summary>The most vertices a mesh may have to be merged.</summary>
    public const int MostMeshVertices = 8;

    private const int FloatType = 0x1406;
    private const int ArrayBufferTarget = 0x8892;
    private const int ElementBufferTarget = 0x8893;
    private const int DynamicDrawUsage = 0x88E8;
    private const int PositionSlot = 0;
    private const int NormalSlot = 2;
    private const int ColorSlot = 3;

    // Where the GL library does not export the call (it is looked up by name), refills go in place.
    private static bool canOrphan = true;

    // Placed already: no move, a white tint.
    private static readonly Matrix4x4[] AsPlaced = [new(1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 1f, 1f, 1f)];

    private readonly InstanceBuffer instances = new();
    private Vector3* positions;
    private Vector3* normals;
    private Vector4* colors;
    private ushort* indices;
    private int vertexCapacity;
    private int indexCapacity;
    private int vertexCount;
    private int indexCount;
    private uint vertexArray;
    private uint positionBuffer;
    private uint normalBuffer;
    private uint colorBuffer;
    private uint indexBuffer;
    private int bufferVertices;
    private int bufferIndices;

    /// <summary>Triangles gathered since the last <see cref="Clear"/>.</summary>
    public int TriangleCount => indexCount / 3;

    /// <summary>
    /// True for a mesh that can be merged: lit, tiny, with its vertices and normals still on the CPU
    /// (a shape that fades from its centre goes through the other path and is never merged).
    /// </summary>
    public static bool CanMerge(GpuMesh mesh)
    {
        var m = mesh.Mesh;
        return mesh.RadialFade == 0f && m.VertexCount > 0 && m.VertexCount <= MostMeshVertices && m.Vertices != null && m.Normals != null;
    }

    /// <summary>Starts a new run.</summary>
    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>
    /// Adds a shape placed and tinted by its instance matrix (as the shader reads it); false, with
    /// nothing added, when the run's 16-bit indices have no room left for it.
    /// </summary>
    public bool Add(GpuMesh gpu, in Matrix4x4 instance)
    {
        var mesh = gpu.Mesh;
        if (vertexCount + mesh.VertexCount > ushort.MaxValue + 1)
            return false;
        var triangles = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        Reserve(vertexCount + mesh.VertexCount, indexCount + triangles);
        var x = new Vector3(instance.M11, instance.M21, instance.M31);
        var y = new Vector3(instance.M12, instance.M22, instance.M32);
        var z = new Vector3(instance.M13, instance.M23, instance.M33);
        var move = new Vector3(instance.M14, instance.M24, instance.M34);
        var tint = new Vector4(instance.M41, instance.M42, instance.M43, instance.M44);
        // The cofactor matrix keeps normals upright under non-uniform scale, as in the shader.
        var yz = Vector3.Cross(y, z);
        var zx = Vector3.Cross(z, x);
        var xy = Vector3.Cross(x, y);
        var ownPositions = (Vector3*)mesh.Vertices;
        var ownNormals = (Vector3*)mesh.Normals;
        var ownColors = (Color*)mesh.Colors;
        var first = vertexCount;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var p = ownPositions[v];
            var n = ownNormals[v];
            positions[first + v] = p.X * x + p.Y * y + p.Z * z + move;
            normals[first + v] = Vector3.Normalize(n.X * yz + n.Y * zx + n.Z * xy);
            var own = ownColors != null ? new Vector4(ownColors[v].R / 255f, ownColors[v].G / 255f, ownColors[v].B / 255f, ownColors[v].A / 255f) : Vector4.One;
            colors[first + v] = own * tint;
        }

        if (mesh.Indices != null)
        {
            for (var i = 0; i < triangles; i++)
                indices[indexCount + i] = (ushort)(first + mesh.Indices[i]);
        }
        else
        {
            for (var i = 0; i < triangles; i++)
                indices[indexCount + i] = (ushort)(first + i);
        }

        vertexCount += mesh.VertexCount;
        indexCount += triangles;
        return true;
    }

    /// <summary>Sends the run to the GPU and draws it through the current program.</summary>
    public void Draw(int matrixLocation)
    {
        if (indexCount == 0)
            return;
        if (vertexArray == 0 || bufferVertices < vertexCapacity || bufferIndices < indexCapacity)
            MakeBuffers();
        Rlgl.EnableVertexArray(vertexArray);
        Refill(ArrayBufferTarget, positionBuffer, positions, vertexCount * sizeof(Vector3), bufferVertices * sizeof(Vector3));
        Refill(ArrayBufferTarget, normalBuffer, normals, vertexCount * sizeof(Vector3), bufferVertices * sizeof(Vector3));
        Refill(ArrayBufferTarget, colorBuffer, colors, vertexCount * sizeof(Vector4), bufferVertices * sizeof(Vector4));
        Refill(ElementBufferTarget, indexBuffer, indices, indexCount * sizeof(ushort), bufferIndices * sizeof(ushort));
        Rlgl.DisableVertexArray();
        var mesh = new Mesh(vertexCount, indexCount / 3) { VaoId = vertexArray, Indices = indices, Vertices = (float*)positions };
        instances.Draw(mesh, matrixLocation, AsPlaced);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        DeleteBuffers();
        instances.Dispose();
        NativeMemory.Free(positions);
        NativeMemory.Free(normals);
        NativeMemory.Free(colors);
        NativeMemory.Free(indices);
        positions = null;
        normals = null;
        colors = null;
        indices = null;
        vertexCapacity = 0;
        indexCapacity = 0;
    }

    private static void Refill(int target, uint buffer, void* data, int bytes, int capacityBytes)
    {
        if (target == ArrayBufferTarget)
            Rlgl.EnableVertexBuffer(buffer);
        else
            Rlgl.EnableVertexBufferElement(buffer);
        // The storage is given up for a fresh one first, so a rasteriser still drawing the last run
        // from it need not be waited for.
        if (canOrphan)
        {
            try
            {
                GlBufferData(target, capacityBytes, null, DynamicDrawUsage);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                canOrphan = false;
            }
        }

        if (target == ArrayBufferTarget)
            Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        else
            Rlgl.UpdateVertexBufferElements(buffer, data, bytes, 0);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBufferData")]
    private static partial void GlBufferData(int target, nint size, void* data, int usage);

    private void Reserve(int vertices, int triangleIndices)
    {
        if (vertices > vertexCapacity)
        {
            var size = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)vertices));
            positions = (Vector3*)NativeMemory.Realloc(positions, (nuint)(size * sizeof(Vector3)));
            normals = (Vector3*)NativeMemory.Realloc(normals, (nuint)(size * sizeof(Vector3)));
            colors = (Vector4*)NativeMemory.Realloc(colors, (nuint)(size * sizeof(Vector4)));
            vertexCapacity = size;
        }

        if (triangleIndices > indexCapacity)
        {
            var size = Math.Max(96, (int)BitOperations.RoundUpToPowerOf2((uint)triangleIndices));
            indices = (ushort*)NativeMemory.Realloc(indices, (nuint)(size * sizeof(ushort)));
            indexCapacity = size;
        }
    }

    private void MakeBuffers()
    {
        DeleteBuffers();
        bufferVertices = vertexCapacity;
        bufferIndices = indexCapacity;
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        positionBuffer = Attribute(PositionSlot, 3, bufferVertices * sizeof(Vector3));
        normalBuffer = Attribute(NormalSlot, 3, bufferVertices * sizeof(Vector3));
        colorBuffer = Attribute(ColorSlot, 4, bufferVertices * sizeof(Vector4));
        indexBuffer = Rlgl.LoadVertexBufferElement(null, bufferIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        instances.Detach();
    }

    private static uint Attribute(int slot, int floats, int bytes)
    {
        var buffer = Rlgl.LoadVertexBuffer(null, bytes, true);
        Rlgl.SetVertexAttribute((uint)slot, floats, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)slot);
        return buffer;
    }

    private void DeleteBuffers()
    {
        if (vertexArray == 0)
            return;
        Rlgl.UnloadVertexBuffer(positionBuffer);
        Rlgl.UnloadVertexBuffer(normalBuffer);
        Rlgl.UnloadVertexBuffer(colorBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(vertexArray);
        vertexArray = 0;
    }
}
