namespace Bloomyard.Bench;

/// <summary>The kinds of the runtime's work the log keeps.</summary>
internal enum RuntimeEventKind
{
    Compiled,
    Suspension,
    Collection,
    BackgroundCompiling,
    CountingResumed,
}
