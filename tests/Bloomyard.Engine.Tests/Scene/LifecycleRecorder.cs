/*
 * Lets a test watch and steer the lifecycle of a component. Each override first calls Note, which
 * writes the step and may throw, and four of them then run an action the test has supplied. A step
 * that throws therefore skips its action.
 */
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Scene;

/// <summary>Writes every lifecycle step it gets into a shared journal as "name:step".</summary>
internal sealed class LifecycleRecorder : Component
{
    /// <summary>
    /// Starts as a list of its own; recorders share a journal only when given the same list, and
    /// steps noted earlier stay in the old one.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action<LifecycleRecorder>? OnCreateAction { get; set; }

    public Action<LifecycleRecorder>? OnActivateAction { get; set; }

    public Action<LifecycleRecorder>? OnFrameAction { get; set; }

    public Action<LifecycleRecorder>? OnBeginAction { get; set; }

    /// <summary>The step ("create", "deactivate", ...) that throws after it is noted.</summary>
    public string? ThrowOn { get; set; }

    protected override void OnCreate()
    {
        Note("create");
        OnCreateAction?.Invoke(this);
    }

    protected override void OnActivate()
    {
        Note("activate");
        OnActivateAction?.Invoke(this);
    }

    protected override void OnBegin()
    {
        Note("begin");
        OnBeginAction?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Note("frame");
        OnFrameAction?.Invoke(this);
    }

    protected override void OnLateFrame() => Note("late");

    protected override void OnDeactivate() => Note("deactivate");

    protected override void OnDestroyed() => Note("destroy");

    private void Note(string step)
    {
        Journal.Add($"{Name}:{step}");
        // With ThrowOn null no step matches, so nothing throws.
        if (step == ThrowOn)
            throw new InvalidOperationException($"{Name} fails on {step}");
    }
}
