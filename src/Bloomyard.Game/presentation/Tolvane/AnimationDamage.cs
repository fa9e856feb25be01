using System.Collections;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;

namespace Tolvane;

/// <summary>Blinks an object for a while by hiding and showing its renderers, as when it is hit.</summary>
public sealed class AnimationDamage : Component
{
    /// <summary>The renderers that blink.</summary>
    public MeshRenderer[] meshRenderers = [];

    /// <summary>Seconds the blinking lasts.</summary>
    public float time = 1f;

    /// <summary>Blinks per second, each half hidden and half shown.</summary>
    public float speed = 10f;

    /// <summary>Seconds of blinking left.</summary>
    public float timer;

    // The wait of half a blink, made again only when the speed changes: a blink of ten a second
    // would otherwise make twenty waits a second.
    private SecondsWait? halfBlink;

    /// <summary>Blinks for <see cref="time"/> seconds, then calls onCompleted, if any.</summary>
    public void Play(Action? onCompleted = null) => StartRoutine(Blink(onCompleted));

    /// <summary>Shows or hides every listed renderer.</summary>
    public void Visible(bool visible)
    {
        foreach (var renderer in meshRenderers)
        {
            if (Exists(renderer))
                renderer.Enabled = visible;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (timer > 0f)
            timer -= World.Time.DeltaTime;
    }

    private IEnumerator Blink(Action? onCompleted)
    {
        timer = time;
        while (timer > 0f)
        {
            Visible(false);
            yield return HalfBlink();
            Visible(true);
            yield return HalfBlink();
        }

        onCompleted?.Invoke();
    }

    private SecondsWait HalfBlink()
    {
        var seconds = 1f / speed;
        if (halfBlink is null || halfBlink.Duration != seconds)
            halfBlink = Wait.Seconds(seconds);
        return halfBlink;
    }
}
