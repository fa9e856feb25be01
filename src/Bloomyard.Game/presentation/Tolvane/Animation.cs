using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;

namespace Tolvane;

/// <summary>
/// A curve-driven tween of an object's local scale or world position: a pop when a station appears,
/// a punch when something is bought, a bob that loops. Each run starts from the value it finds.
/// </summary>
public sealed class Animation : Component
{
    /// <summary>What the tween moves.</summary>
    public enum Type
    {
        /// <summary>The local scale.</summary>
        LocalScale = 0,

        /// <summary>The world position.</summary>
        Position = 1,
    }

    /// <summary>Which axes the curve drives.</summary>
    public enum Axis
    {
        /// <summary>All three together.</summary>
        XYZ = 0,

        /// <summary>Only x, the others stay at the origin.</summary>
        X = 1,

        /// <summary>Only y, the others stay at the origin.</summary>
        Y = 2,

        /// <summary>Only z, the others stay at the origin.</summary>
        Z = 3,
    }

    /// <summary>The scale or position when the run started.</summary>
    public Vector3 originType;

    /// <summary>What the tween moves.</summary>
    public Type type;

    /// <summary>Which axes the curve drives.</summary>
    public Axis axis;

    /// <summary>The tween over time; its length is the time of its last key.</summary>
    public AnimationCurve curve = new();

    /// <summary>Curve time advanced per second.</summary>
    public float speed = 1f;

    /// <summary>Seconds between the start of a run and its first step.</summary>
    public float startDelay;

    /// <summary>True to run when the component begins.</summary>
    public bool onStart = true;

    /// <summary>True to start again at the end, without end.</summary>
    public bool loop;

    /// <summary>True to add the curve to the origin instead of using it alone.</summary>
    public bool increasement;

    /// <summary>Raised at the start of every pass.</summary>
    public Action? onStartAnimationEvent;

    /// <summary>Raised at the end of a run that does not loop.</summary>
    public Action? onCompleteEvent;

    private Routine? run;

    /// <summary>Time of the curve's last key.</summary>
    public float Length => curve.EndTime;

    /// <summary>The scale or position the run started from.</summary>
    public Vector3 OriginType
    {
        get => originType;
        set => originType = value;
    }

    /// <summary>Starts a run.</summary>
    public void Play() => Play(null);

    /// <summary>
    /// Starts a run that calls onComplete at the end of its first pass. A run still going is stopped
    /// and its object put back where that run started, so a quick second punch starts from the true
    /// size instead of from the middle of the first one, and nothing drifts.
    /// </summary>
    public void Play(Action? onComplete)
    {
        if (run is { IsRunning: true })
        {
            StopRoutine(run);
            Set(originType);
        }

        run = StartRoutine(Run(onComplete));
    }

    /// <summary>Sets the moved property to the curve's value at a time.</summary>
    public void AnimateAtTime(float t)
    {
        var v = curve.Evaluate(t);
        var origin = increasement ? originType : Vector3.Zero;
        Set(GetAxis(new Vector3(v) + origin));
    }

    /// <summary>The value with only the driven axes taken from it (plus the origin), the others at the origin.</summary>
    public Vector3 GetAxis(Vector3 value) => axis switch
    {
        Axis.X => new Vector3(value.X + originType.X, originType.Y, originType.Z),
        Axis.Y => new Vector3(originType.X, value.Y + originType.Y, originType.Z),
        Axis.Z => new Vector3(originType.X, originType.Y, value.Z + originType.Z),
        _ => value,
    };

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (onStart)
            Play();
    }

    private IEnumerator Run(Action? onComplete)
    {
        originType = type == Type.Position ? Transform.Position : Transform.LocalScale;
        AnimateAtTime(0f);
        if (startDelay > 0f)
            yield return Wait.Seconds(startDelay);
        var completion = onComplete;
        while (true)
        {
            yield return Pass();
            completion?.Invoke();
            completion = null;
            if (!loop)
                break;
            // A curve without length would otherwise pass again and again within one frame.
            if (Length <= 0f)
                yield return null;
        }

        onCompleteEvent?.Invoke();
        Enabled = false;
    }

    private IEnumerator Pass()
    {
        var t = 0f;
        AnimateAtTime(0f);
        onStartAnimationEvent?.Invoke();
        while (t < Length)
        {
            AnimateAtTime(t);
            t += World.Time.DeltaTime * speed;
            yield return null;
        }
    }

    private void Set(Vector3 value)
    {
        if (type == Type.Position)
            Transform.Position = value;
        else
            Transform.LocalScale = value;
    }
}
