namespace Bloomyard.Engine.Scene;

/// <summary>The parts of a world's frame, in the order they run, as a <see cref="FrameProfile"/> times them.</summary>
public enum FramePhase
{
    /// <summary>Time, input and the begin steps.</summary>
    Begin,

    /// <summary>The UI pointer step.</summary>
    UI,

    /// <summary>The walkable grid and the path agents.</summary>
    Navigation,

    /// <summary>Fixed steps, bodies and overlap calls.</summary>
    Physics,

    /// <summary>The components' per-frame steps.</summary>
    FrameSteps,

    /// <summary>Routines resuming after a frame or seconds.</summary>
    Routines,

    /// <summary>Animation and the late per-frame steps.</summary>
    LateSteps,

    /// <summary>Rendering and audio data, and the drawing.</summary>
    Rendering,

    /// <summary>End-of-frame routines and deferred destruction.</summary>
    EndOfFrame,

    /// <summary>A scene load, the lists' compaction and the preference store's write.</summary>
    Commit,
}
