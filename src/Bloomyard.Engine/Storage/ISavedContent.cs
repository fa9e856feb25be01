using System.Buffers;

namespace Bloomyard.Engine.Storage;

/// <summary>What one saved file holds: its owner writes the whole content when the commit asks for it.</summary>
public interface ISavedContent
{
    /// <summary>Writes the file's whole content into the buffer (which starts empty); called at the end of a frame, so it must not allocate.</summary>
    void WriteContent(IBufferWriter<byte> buffer);
}
