using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>
/// Sees every instanced draw the scene sends while it is set on <see cref="InstanceBuffer.Recorder"/>:
/// the bench keeps a frame this way to replay it on its own.
/// </summary>
public interface IInstancedDrawRecorder
{
    /// <summary>One instanced draw, as it is about to go out: its buffer, its mesh and its instance matrices.</summary>
    void Record(InstanceBuffer buffer, in Raylib_cs.Mesh mesh, ReadOnlySpan<Matrix4x4> instances);
}
