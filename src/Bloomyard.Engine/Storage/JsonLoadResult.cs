namespace Bloomyard.Engine.Storage;

/// <summary>How loading a JSON file went.</summary>
public enum JsonLoadResult
{
    /// <summary>The file was read; the value is its content.</summary>
    Loaded,

    /// <summary>There is no file (normal on a first start); the value is the defaults and nothing was logged.</summary>
    Missing,

    /// <summary>The file could not be used; it was logged, kept aside, and the value is the defaults.</summary>
    Corrupt,
}
