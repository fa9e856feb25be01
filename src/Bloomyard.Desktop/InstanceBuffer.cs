using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// The per-instance matrices of one mesh on the GPU: a buffer of our own, hooked to the mesh's vertex
/// array once, refilled in place every draw and grown only when a frame needs more room, so drawing
/// creates and deletes no GPU buffer (as the library's own instanced draw does on every call). Before
/// each refill the buffer's storage is given up for a fresh one of the same size: a software
/// rasteriser may still be drawing from the old contents (a mesh drawn twice in a frame, or the last
/// frame not yet finished), and writing into them would make it wait for that.
/// </summary>
public sealed unsafe partial class InstanceBuffer : IDisposable
{
    private const int FloatType = 0x1406;
    private const int MatrixBytes = 64;
    private const int ArrayBufferTarget = 0x8892;
    private const int DynamicDrawUsage = 0x88E8;

    // Where the GL library does not export the call (it is looked up by name), refills go in place.
    private static bool canOrphan = true;

    private uint buffer;
    private int capacity;
    private uint attachedArray;

    /// <summary>When set, sees every draw of every instance buffer (the bench's frame replay); null in play.</summary>
    public static IInstancedDrawRecorder? Recorder { get; set; }

    /// <summary>The GPU buffer's name, 0 until the first draw.</summary>
    public uint BufferId => buffer;

    /// <summary>How many matrices the buffer holds before it has to grow.</summary>
    public int Capacity => capacity;

    /// <summary>Draws the mesh once per matrix (raylib layout, rows first; the shader reads them transposed).</summary>
    public void Draw(in Raylib_cs.Mesh mesh, int matrixLocation, ReadOnlySpan<Matrix4x4> instances)
    {
        if (instances.IsEmpty || mesh.VaoId == 0 || matrixLocation < 0)
            return;
        Recorder?.Record(this, mesh, instances);
        if (instances.Length > capacity)
            Grow(instances.Length);
        if (attachedArray != mesh.VaoId)
            Attach(mesh.VaoId, matrixLocation);
        Orphan();
        fixed (Matrix4x4* data = instances)
            Rlgl.UpdateVertexBuffer(buffer, data, instances.Length * MatrixBytes, 0);
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances.Length);
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances.Length);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Forgets the vertex array it is hooked to (the mesh was uploaded again), so the next draw hooks it anew.</summary>
    public void Detach() => attachedArray = 0;

    /// <inheritdoc />
    public void Dispose()
    {
        if (buffer != 0)
            Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        capacity = 0;
        attachedArray = 0;
    }

    private void Orphan()
    {
        if (!canOrphan)
            return;
        try
        {
            Rlgl.EnableVertexBuffer(buffer);
            GlBufferData(ArrayBufferTarget, capacity * MatrixBytes, null, DynamicDrawUsage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            canOrphan = false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBufferData")]
    private static partial void GlBufferData(int target, nint size, void* data, int usage);

    private void Grow(int needed)
    {
        if (buffer != 0)
            Rlgl.UnloadVertexBuffer(buffer);
        capacity = Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)needed));
        buffer = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
        Rlgl.DisableVertexBuffer();
        attachedArray = 0;
    }

    // A mat4 attribute takes four vec4 slots, each advancing once per instance.
    private void Attach(uint vertexArray, int matrixLocation)
    {
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.EnableVertexBuffer(buffer);
        for (var column = 0; column < 4; column++)
        {
            var slot = (uint)(matrixLocation + column);
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttribute(slot, 4, FloatType, false, MatrixBytes, column * 16);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        attachedArray = vertexArray;
    }
}
