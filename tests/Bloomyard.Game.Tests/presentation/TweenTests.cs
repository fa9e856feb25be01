/*
 * Checks the curve-driven tween and its neighbours: the blink, the camera shake and the spin. The
 * tween tests build their object through the Tween helper, usually turn onStart off, and then call
 * Play or AnimateAtTime themselves, so that the moment a run begins is known. Time moves only when
 * the harness steps, 0.02 seconds a frame, and the expected values and tolerances are worked out
 * from that step.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Tolvane;
using Animation = Tolvane.Animation;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class TweenTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly GameTestHarness scene = new(deltaTime: Dt);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The linear curve, 0 to 1 over one second, is set before configure runs, so a test can
    /// replace it with its own.
    /// </summary>
    private Animation Tween(Action<Animation> configure, Vector3 position = default) =>
        scene.Add<Animation>("Station", a =>
        {
            a.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            configure(a);
        }, position);

    [Fact]
    public void A_run_tweens_over_the_curve_calls_back_raises_its_end_once_and_switches_itself_off()
    {
        var callbacks = 0;
        var starts = 0;
        var ends = 0;
        var tween = Tween(a =>
        {
            a.onStart = false;
            a.speed = 2f;
            a.onStartAnimationEvent = () => starts++;
            a.onCompleteEvent = () => ends++;
        });
        // A size other than one shows that the tween records the object's real scale as its
        // origin, which is checked at the end.
        tween.Transform.LocalScale = new Vector3(3f);
        scene.Step(1);
        tween.Play(() => callbacks++);

        // The run applies the curve at 0 at once; at twice the speed it is half way in a quarter second.
        Assert.Equal(Vector3.Zero, tween.Transform.LocalScale);
        // 0.25 seconds at speed 2 is curve time 0.5, so the value is about 0.5. One frame moves
        // the curve by 2 * 0.02 = 0.04, and the tolerance is that one frame either way.
        scene.Seconds(0.25f);
        Assert.InRange(tween.Transform.LocalScale.X, 0.5f - 2f * Dt, 0.5f + 2f * Dt);
        scene.Seconds(0.5f);

        Assert.Equal((1, 1, 1), (starts, ends, callbacks));
        Assert.False(tween.Enabled);
        Assert.Equal(new Vector3(3f), tween.originType);
        // The value at exactly the curve's end is never applied: the last step is one frame short.
        Assert.Equal(1f - 2f * Dt, tween.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_looping_tween_starts_every_pass_and_never_ends_calling_the_completion_after_the_first_only()
    {
        var starts = 0;
        var ends = 0;
        var callbacks = 0;
        var tween = Tween(a =>
        {
            a.onStart = false;
            a.loop = true;
            a.onStartAnimationEvent = () => starts++;
            a.onCompleteEvent = () => ends++;
        });
        scene.Step(1);
        tween.Play(() => callbacks++);
        scene.Seconds(3.5f);

        // Passes of one second start at 0, 1, 2 and 3 seconds, which makes four starts in 3.5
        // seconds.
        Assert.Equal((4, 0, 1), (starts, ends, callbacks));
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void A_looping_curve_without_length_waits_a_frame_between_passes()
    {
        var starts = 0;
        Tween(a =>
        {
            // A single key gives a curve of zero length, so a pass is over as soon as it starts.
            // Without a wait the loop would never leave the frame; with it, ten steps give about
            // ten starts.
            a.curve = new AnimationCurve(new Keyframe(0f, 1f));
            a.loop = true;
            a.onStartAnimationEvent = () => starts++;
        });
        scene.Step(10);
        Assert.InRange(starts, 9, 11);
    }

    /// <summary>
    /// The curve gives 0.5 at time 0.5 and the origin is (1, 2, 3). Over all axes that value
    /// replaces the position, or is added with the increase, as in 2 + 0.5 = 2.5. On Y alone the
    /// result is 2 + 0.5 = 2.5 without the increase and 2 + 2 + 0.5 = 4.5 with it, while X and Z
    /// keep their place.
    /// </summary>
    [Theory]
    [InlineData(Animation.Axis.XYZ, false, 0.5f, 0.5f, 0.5f)]
    [InlineData(Animation.Axis.XYZ, true, 1.5f, 2.5f, 3.5f)]
    [InlineData(Animation.Axis.Y, false, 1f, 2.5f, 3f)]
    // One axis adds the origin in the axis step and once more for the increase.
    [InlineData(Animation.Axis.Y, true, 1f, 4.5f, 3f)]
    [InlineData(Animation.Axis.Z, true, 1f, 2f, 6.5f)]
    public void The_axis_and_the_increase_decide_what_the_curve_value_becomes(Animation.Axis axis, bool increasement, float x, float y, float z)
    {
        var tween = Tween(a =>
        {
            a.onStart = false;
            a.type = Animation.Type.Position;
            a.axis = axis;
            a.increasement = increasement;
        }, new Vector3(1f, 2f, 3f));
        // AnimateAtTime is called here without Play, so the origin it adds has to be set by hand.
        tween.originType = tween.Transform.Position;

        tween.AnimateAtTime(0.5f);

        Assert.True(VectorMath.Approximately(new Vector3(x, y, z), tween.Transform.Position), tween.Transform.Position.ToString());
    }

    [Fact]
    public void A_second_punch_during_the_first_starts_from_the_true_size_after_the_delay()
    {
        var tween = Tween(a =>
        {
            a.onStart = false;
            a.increasement = true;
            a.startDelay = 0.1f;
            // The punch peaks at 0.3 over the true size after 0.1 seconds and is back to nothing
            // at 0.3 seconds.
            a.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 0.3f), new Keyframe(0.3f, 0f));
        });
        scene.Step(1);
        tween.Play();
        // Still inside the 0.1 second delay, so the size has not moved; the next 0.1 seconds carry
        // the run past the delay and up the curve.
        scene.Seconds(0.05f);
        Assert.Equal(1f, tween.Transform.LocalScale.X, 4);
        scene.Seconds(0.1f);
        Assert.True(tween.Transform.LocalScale.X > 1.1f);

        // The object is enlarged at this moment. Taking that size as the origin would make it grow
        // with each interrupted punch, so the origin must be one again.
        tween.Play();
        Assert.Equal(Vector3.One, tween.originType);
        scene.Seconds(1f);
        Assert.Equal(1f, tween.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_blink_hides_and_shows_about_five_times_a_second_then_shows_and_calls_back()
    {
        var body = scene.Add<MeshRenderer>("Customer");
        var blink = body.GameObject.AddComponent<AnimationDamage>(d => d.meshRenderers = [body]);
        scene.Step(1);
        var hides = 0;
        var done = false;
        blink.Play(() => done = true);
        // Play hides the renderer at once, before any step, so this first hide is counted by hand
        // and the loop counts only later changes from visible to hidden.
        var wasVisible = body.Enabled;
        Assert.False(wasVisible);
        hides++;
        // The time limit ends the loop if the callback never comes, and the check on done then
        // fails instead of the test hanging.
        while (!done && scene.Time < 5f)
        {
            scene.Step(1);
            if (wasVisible && !body.Enabled)
                hides++;
            wasVisible = body.Enabled;
        }

        Assert.True(done);
        Assert.True(body.Enabled);
        Assert.InRange(hides, 5, 6);
    }

    [Fact]
    public void A_shake_moves_the_camera_for_its_time_then_leaves_it_exactly_at_rest()
    {
        var camera = scene.Create("Camera rig").CreateChild("Camera", new Vector3(0f, 5f, -5f)).Transform;
        var shaker = scene.Add<Shaker>("Shaker", s => s.cam = camera);
        Assert.Same(shaker, Shaker.Instance);
        scene.Step(1);

        Shaker.Instance!.Shake();
        var rest = new Vector3(0f, 5f, -5f);
        var shakenFrames = 0;
        for (var i = 0; i < 20; i++)
        {
            scene.Step(1);
            // The comparison is exact, so the camera must be put back on its rest position itself,
            // without rounding left over. Five shaken frames out of twenty are 0.1 seconds of
            // shaking.
            if (camera.LocalPosition != rest)
            {
                shakenFrames++;
                Assert.InRange(Vector3.Distance(rest, camera.LocalPosition), 0f, 0.7f + 1e-4f);
            }
        }

        Assert.Equal(5, shakenFrames);
        Assert.Equal(rest, camera.LocalPosition);
        Assert.Equal(0f, shaker.duration);
    }

    [Fact]
    public void A_spin_turns_about_the_objects_own_axes_at_its_speed_times_the_factor()
    {
        var coin = scene.Add<Rotate>("Coin", r =>
        {
            r.speed = new Vector3(0f, 45f, 0f);
            r.multiplay = 2f;
        });
        // Tipping the coin first makes its own Y axis differ from the world's. The spin is 45 * 2
        // * 0.5 = 45 degrees, and multiplying it on the right turns it about the coin's own axis.
        coin.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        scene.Seconds(0.5f);

        Assert.True(Rotation.Approximately(Rotation.Euler(90f, 0f, 0f) * Rotation.Euler(0f, 45f, 0f), coin.Transform.Rotation));
    }
}
