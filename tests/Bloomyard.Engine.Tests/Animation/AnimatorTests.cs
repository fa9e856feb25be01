/*
 * Tests Animator against small controllers in a world without a window. PersonSet describes the
 * parameters, layers and states, Spawn puts an animator using them into the world, and Frames
 * steps that world by 0.1 seconds at a time. Between steps the tests set parameters or play
 * states, then read back values, the current state and the errors the world has logged. Many
 * expected numbers follow from the state lengths in PersonSet and the step length, so changing
 * either means recalculating them.
 */
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Tests.Rendering;
using Bloomyard.Testing;

namespace Bloomyard.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no animator or logged error
    /// carries over from one test to another.
    /// </summary>
    private readonly HeadlessWorld headless = new(seed: 7, deltaTime: 0.1f);

    public void Dispose() => headless.Dispose();

    /// <summary>
    /// Layer indices follow the order of adding: Base is 0, Legs 1 and UpperBody 2. Tests address
    /// layers by these numbers.
    /// </summary>
    private static AnimatorController PersonSet(string name, float moveDefault = 0f)
    {
        var controller = new AnimatorController(name)
            .AddBool("Carry")
            .AddBool("Wave", defaultValue: true)
            .AddFloat("MoveX", moveDefault)
            .AddInt("Level", 2)
            .AddTrigger("Win");
        controller.AddLayer("Base")
            .AddState("Idle", 1f)
            .AddState("Walk", 2f)
            .AddState("Win", 1f, loop: false)
            .AddTransition(null, "Win", new AnimatorCondition("Win", AnimatorConditionMode.If))
            .AddTransition(new AnimatorTransition("Win", "Idle", [], ExitTime: 1f));
        controller.AddLayer("Legs", defaultWeight: 0.5f).AddState("Stand", 1f);
        controller.AddLayer("UpperBody", defaultWeight: 0f).AddState("Hold", 1f);
        return controller;
    }

    private Animator Spawn(AnimatorController controller)
    {
        var animator = headless.World.CreateObject("Person").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Five frames are half a second, which is a quarter of Walk's two seconds.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            headless.World.Step(headless.DeltaTime);
        }
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_keep_what_is_set()
    {
        var animator = Spawn(PersonSet("OneHand", moveDefault: 0.25f));

        Assert.False(animator.GetBool("Carry"));
        Assert.True(animator.GetBool("Wave"));
        Assert.Equal(0.25f, animator.GetFloat("MoveX"));
        Assert.Equal(2, animator.GetInteger("Level"));
        Assert.False(animator.IsTriggerSet("Win"));

        animator.SetBool("Carry", true);
        animator.SetFloat("MoveX", -0.75f);
        animator.SetInteger("Level", 5);

        Assert.True(animator.GetBool("Carry"));
        Assert.Equal(-0.75f, animator.GetFloat("MoveX"));
        Assert.Equal(5, animator.GetInteger("Level"));
        Assert.Empty(headless.Errors);
    }

    /// <summary>
    /// Disabling the animator holds back its transitions, which shows that passing time alone does
    /// not clear a trigger.
    /// </summary>
    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it_and_a_reset_clears_it()
    {
        var animator = Spawn(PersonSet("OneHand"));
        animator.Enabled = false;
        animator.SetTrigger("Win");
        Frames(3);
        Assert.True(animator.IsTriggerSet("Win"));
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.Enabled = true;
        Frames(1);
        // One frame is enough both to take the transition and to use up the trigger.
        Assert.False(animator.IsTriggerSet("Win"));
        Assert.Equal("Win", animator.CurrentStateName);

        // The one-shot state returns to idle once it has played through.
        Frames(11);
        // Eleven frames are 1.1 seconds, just past the one second that Win lasts.
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Win");
        // Set and reset happen between two frames, so no transition gets to see the trigger.
        animator.ResetTrigger("Win");
        Frames(1);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// No frame runs here, so the swap itself must do all the work: parameters and layer weights go
    /// back to defaults, while Walk, known to both sets, keeps its place at 0.5.
    /// </summary>
    [Fact]
    public void Swapping_the_controller_resets_parameters_to_the_new_defaults_and_keeps_a_shared_state()
    {
        var animator = Spawn(PersonSet("OneHand"));
        animator.SetBool("Carry", true);
        animator.SetFloat("MoveX", 1f);
        animator.SetLayerWeight(2, 1f);
        animator.Play("Walk", 0, 0.5f);

        // The different default for MoveX tells a value read from the new controller from one that
        // was merely cleared.
        animator.Controller = PersonSet("BothHands", moveDefault: 0.5f);

        Assert.False(animator.GetBool("Carry"));
        Assert.Equal(0.5f, animator.GetFloat("MoveX"));
        Assert.Equal(0f, animator.GetLayerWeight(2));
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
    }

    /// <summary>
    /// Five bad uses across two animators give two errors, one for each name, because the animators
    /// share a controller.
    /// </summary>
    [Fact]
    public void Unknown_or_mistyped_names_are_ignored_and_reported_once_per_controller()
    {
        var controller = PersonSet("OneHand");
        var first = Spawn(controller);
        var second = Spawn(controller);

        first.SetBool("Jump", true);
        first.SetBool("Jump", false);
        Assert.False(second.GetBool("Jump"));
        // Carry exists but is a bool, so setting it as a float changes nothing and counts as an
        // error.
        first.SetFloat("Carry", 1f);
        first.SetFloat("Carry", 2f);

        Assert.False(first.GetBool("Carry"));
        Assert.Equal(2, headless.Errors.Count);
        Assert.Contains("\"Jump\"", headless.Errors[0], StringComparison.Ordinal);
        Assert.Contains("\"Carry\"", headless.Errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_id_reaches_the_parameter_of_its_name_in_any_controller_and_an_unknown_or_mistyped_one_is_reported_once()
    {
        var carry = new AnimatorParameterId("Carry");
        var moveX = new AnimatorParameterId("MoveX");
        // The same names at other places than in the person set.
        var other = new AnimatorController("Other").AddFloat("MoveX", 0.5f).AddBool("Carry");
        var person = Spawn(PersonSet("OneHand"));
        var cart = Spawn(other);

        person.SetBool(carry, true);
        person.SetFloat(moveX, -0.75f);
        cart.SetFloat(moveX, 2f);

        Assert.True(person.GetBool("Carry"));
        Assert.Equal(-0.75f, person.GetFloat("MoveX"));
        Assert.Equal(2f, cart.GetFloat("MoveX"));
        // Setting Carry on the person must not affect the cart, which still has its default.
        Assert.False(cart.GetBool(carry));
        Assert.Empty(headless.Errors);

        // The same rule as for names: repeated misuse of one id is reported once, and the stored
        // value stays as it was.
        var jump = new AnimatorParameterId("Jump");
        person.SetBool(jump, true);
        person.SetBool(jump, false);
        person.SetFloat(carry, 1f);
        Assert.False(person.GetBool(jump));
        Assert.True(person.GetBool(carry));
        Assert.Equal(2, headless.Errors.Count);
        Assert.Contains("\"Jump\"", headless.Errors[0], StringComparison.Ordinal);
        Assert.Contains("\"Carry\"", headless.Errors[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Parameters and states may be added while an animator is running, so lookups that failed
    /// earlier must be tried again.
    /// </summary>
    [Fact]
    public void A_transition_follows_states_and_parameters_added_after_the_animator_started()
    {
        var controller = new AnimatorController("Growing");
        var layer = controller.AddLayer("Base").AddState("Idle", 1f)
            .AddTransition(null, "Dance", new AnimatorCondition("Music", AnimatorConditionMode.If));
        var animator = Spawn(controller);
        // Music is not a parameter yet. The condition simply does not hold, and this is not
        // reported: the only error counted below is the one about Dance.
        Frames(2);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Its default of true makes the condition hold without any call on the animator.
        controller.AddBool("Music", defaultValue: true);
        Frames(1);
        // The condition holds now, but the state it leads to is still missing: reported, skipped.
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Contains("\"Dance\"", Assert.Single(headless.Errors), StringComparison.Ordinal);

        layer.AddState("Dance", 1f);
        Frames(1);
        Assert.Equal("Dance", animator.CurrentStateName);
    }

    /// <summary>
    /// Weights are kept between 0 and 1, and an unknown layer name gives -1 without an error.
    /// </summary>
    [Fact]
    public void Layer_weights_start_at_their_defaults_are_clamped_and_are_found_by_name()
    {
        var animator = Spawn(PersonSet("OneHand"));

        Assert.Equal(1, animator.GetLayerIndex("Legs"));
        Assert.Equal(2, animator.GetLayerIndex("UpperBody"));
        Assert.Equal(-1, animator.GetLayerIndex("Tail"));
        Assert.Equal(0.5f, animator.GetLayerWeight(1));

        animator.SetLayerWeight(2, 1.5f);
        Assert.Equal(1f, animator.GetLayerWeight(2));
        animator.SetLayerWeight(2, -1f);
        Assert.Equal(0f, animator.GetLayerWeight(2));

        // There is no layer 9: the write is ignored and the read gives 0, with one error for both
        // together.
        animator.SetLayerWeight(9, 1f);
        Assert.Equal(0f, animator.GetLayerWeight(9));
        Assert.Single(headless.Errors);
    }

    [Fact]
    public void Play_starts_a_state_at_a_normalised_time_that_then_advances_with_its_length_and_speed()
    {
        var animator = Spawn(PersonSet("OneHand"));

        animator.Play("Walk", 0, 0.5f);
        Frames(5);
        Assert.Equal("Walk", animator.CurrentStateName);
        // 0.5 plus 0.5 seconds of Walk's 2 gives 0.75.
        Assert.Equal(0.75f, animator.NormalizedTime, 4);

        animator.Speed = 2f;
        Frames(5);
        var state = animator.GetCurrentState(0);
        // Double speed adds 0.5 in five frames. Normalised time goes on past 1 in a looping state,
        // while Phase keeps only the fraction.
        Assert.Equal(1.25f, state.NormalizedTime, 4);
        Assert.Equal(0.25f, state.Phase, 4);

        // PersonSet has no Run state, so the call is reported and Walk goes on.
        animator.Play("Run");
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Single(headless.Errors);
    }

    /// <summary>
    /// Each call moves the value by the time passed to it, here 0.1 seconds, so no world frames are
    /// needed.
    /// </summary>
    [Fact]
    public void A_damped_float_moves_smoothly_and_arrives()
    {
        var animator = Spawn(PersonSet("OneHand"));

        animator.SetFloat("MoveX", 1f, 0.3f, 0.1f);
        var first = animator.GetFloat("MoveX");
        for (var i = 0; i < 60; i++)
            animator.SetFloat("MoveX", 1f, 0.3f, 0.1f);

        // The first step must move, but not jump to the target; after 61 calls, about 6 seconds
        // against a damping time of 0.3, the rest is too small to see.
        Assert.InRange(first, 0.01f, 0.5f);
        Assert.Equal(1f, animator.GetFloat("MoveX"), 3);
    }

    [Fact]
    public void Only_active_enabled_animators_advance()
    {
        var animator = Spawn(PersonSet("OneHand"));
        animator.Play("Walk");
        animator.GameObject.SetActive(false);
        Frames(5);
        // Five frames pass while the object is inactive and none of that time is made up later:
        // the check below finds only the 0.25 from its own five frames.
        Assert.Equal(0f, animator.NormalizedTime);

        animator.GameObject.SetActive(true);
        Frames(5);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
    }
}
