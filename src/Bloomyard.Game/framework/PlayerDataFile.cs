using System.Buffers;
using System.Text.Json;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Storage;

namespace Tolvane;

/// <summary>
/// The player data file of a world: four members written in this order with no whitespace; when read,
/// their order does not matter and any other member is ignored. Written by the frame-end commit from
/// the record that changed last.
/// </summary>
// The writer only ever writes into a reused buffer; it holds nothing that needs disposing.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The writer holds no resource.")]
internal sealed class PlayerDataFile : ISavedContent
{
    /// <summary>The file's name inside the data directory.</summary>
    public const string FileName = "playerData.json";

    /// <summary>The members, in the order they are written.</summary>
    public static readonly string[] Keys = ["diamonds", "coins", "score", "lvl"];

    private static readonly JsonEncodedText[] EncodedKeys = Array.ConvertAll(Keys, key => JsonEncodedText.Encode(key));

    private Data? record;
    private SavedFile? file;
    private Utf8JsonWriter? writer;

    /// <summary>The file of the world's data folder, or null when the world saves nothing to disk.</summary>
    public static PlayerDataFile? For(World world)
    {
        if (world.Saves.Directory is null)
            return null;
        if (world.Saves.TryGet(FileName, out var known))
            return (PlayerDataFile)known.Content;
        var created = new PlayerDataFile();
        created.file = world.Saves.Register(FileName, SaveOrder.PlayerData, created);
        return created;
    }

    /// <summary>
    /// The record this run last read or changed. It is newer than the file while a write waits for the
    /// end of the frame or cannot be made, so a scene reload starts from it instead of from the disk.
    /// </summary>
    public Data? Latest => record;

    /// <summary>Notes the record read from the file.</summary>
    public void Loaded(Data loaded) => record = loaded;

    /// <summary>Has the record written at the end of this frame.</summary>
    public void Changed(Data changed)
    {
        record = changed;
        file!.MarkChanged();
    }

    /// <inheritdoc />
    public void WriteContent(IBufferWriter<byte> buffer)
    {
        if (writer is null)
            writer = new Utf8JsonWriter(buffer);
        else
            writer.Reset(buffer);
        var written = record ?? new Data();
        writer.WriteStartObject();
        writer.WriteNumber(EncodedKeys[0], written.Diamonds);
        writer.WriteNumber(EncodedKeys[1], written.Coins);
        writer.WriteNumber(EncodedKeys[2], written.Score);
        writer.WriteNumber(EncodedKeys[3], written.Lvl);
        writer.WriteEndObject();
        writer.Flush();
    }
}
