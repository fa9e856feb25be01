/*
 * Checks how a person turns saved upgrade levels into speed and drives its animator, on a bare
 * character from PersonRig instead of a whole shop. The constructor lays a floor for each test,
 * and CreatePerson puts the person in the Player category, which decides the saved levels it
 * reads. Tests that depend on the person having begun step one frame first. Levels are written
 * either straight to the preferences or through Upgrade, and only the latter tells a living person
 * to reload.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;

namespace Bloomyard.Game.Tests.People;

public sealed class PersonTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public PersonTests() => PersonRig.Floor(scene);

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0, false, 3f)]
    [InlineData(3, false, 3.45f)]
    [InlineData(4, true, 12f)]
    public void Speed_grows_five_percent_per_saved_level_of_the_category(int level, bool running, float speed)
    {
        // Walking starts from 3 and running from 10: level 3 gives 3 * 1.15 = 3.45, and level 4
        // while running gives 10 * 1.2 = 12.
        scene.World.Preferences.SetInt("upgrade-Player-Speed", level);
        // A level for the other category, which would give a walking speed of 4.35 if it were read
        // by mistake.
        scene.World.Preferences.SetInt("upgrade-Assistance-Speed", 9);
        var person = CreatePerson(p => p.IsRunning = running);
        scene.Step(1);

        Assert.Equal(speed, person.Speed, 4);
        Assert.Equal(1f + 0.05f * level, person.Anim_MovementSpeed, 4);
    }

    [Fact]
    public void Any_purchase_reloads_the_speed_level_but_not_the_animation_pace()
    {
        scene.Add<Upgrade>("Upgrade panel");
        var person = CreatePerson();
        scene.Step(1);

        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Speed, 2);
        Assert.Equal(3.3f, person.Speed, 4);

        // Written past Upgrade, so nobody is told. The capacity purchase below then makes the
        // person read it, and the speed becomes 3 * 1.2 = 3.6.
        scene.World.Preferences.SetInt("upgrade-Player-Speed", 4);
        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Capacity, 1);
        Assert.Equal(3.6f, person.Speed, 4);
        Assert.Equal(1f, person.Anim_MovementSpeed);

        scene.World.Destroy(person.GameObject);
        scene.Step(1);
        scene.World.Preferences.SetInt("upgrade-Player-Speed", 0);
        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Capacity, 2);
        // The saved level is 0 by now. The old 4 shows that a destroyed person no longer reacts to
        // purchases.
        Assert.Equal(4, person.upgradeSpeed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_purchase_reaches_a_person_whether_the_panel_was_made_before_or_after_it_began(bool panelFirst)
    {
        if (panelFirst)
            scene.Add<Upgrade>("Upgrade panel");
        var person = CreatePerson();
        scene.Step(1);
        if (!panelFirst)
        {
            scene.Add<Upgrade>("Upgrade panel");
            // Lets the late panel begin before the purchase is made.
            scene.Step(1);
        }

        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Speed, 2);

        Assert.Equal(3.3f, person.Speed, 4);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    public void The_upper_body_layer_shows_while_carrying_or_waving(bool carrying, bool waving, float weight)
    {
        var person = CreatePerson();
        scene.Step(1);
        person.IsCarrying = carrying;
        person.IsWaving = waving;

        scene.Step(1);

        // The weight is exact after a single frame, so the layer switches at once and does not
        // fade.
        Assert.Equal(weight, person.animationSet!.GetLayerWeight(Person.upperBodyLayer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Swapping_the_carry_animation_keeps_the_pose_parameters(bool bothHands)
    {
        var oneHand = PersonRig.Controller("One hand");
        var twoHands = PersonRig.Controller("Two hands");
        // The animator begins on a controller of the rig's own, a different object even though it
        // is also named "One hand", so both cases are real swaps.
        var person = CreatePerson(p =>
        {
            p.leftHandController = oneHand;
            p.bothHandsController = twoHands;
            p._Move = new Vector2(0.5f, 1f);
        });
        var animator = person.animationSet!;
        // Long enough for the move values to be partway to their target. A reset to 0 and a jump
        // to 1 would both be noticed after the swap.
        scene.Seconds(0.2f);
        person.IsCarrying = true;
        person.IsWaving = true;
        person.IsFloating = true;
        var moveX = person.Anim_MoveX;
        var moveY = person.Anim_MoveY;

        person.SetAnimationController(bothHands);

        Assert.Same(bothHands ? twoHands : oneHand, animator.Controller);
        Assert.True(person.IsCarrying);
        Assert.True(person.IsWaving);
        Assert.True(person.IsFloating);
        Assert.Equal(moveX, person.Anim_MoveX);
        Assert.Equal(moveY, person.Anim_MoveY);
        Assert.InRange(moveY, 0.1f, 0.99f);
    }

    [Fact]
    public void Driving_is_an_animation_flag_that_tells_the_subclass()
    {
        var person = CreatePerson<DrivingPerson>();

        person.IsDriving = true;
        person.IsDriving = false;

        Assert.Equal([true, false], person.Changes);
        Assert.False(person.animationSet!.GetBool("Drive"));
    }

    private Person CreatePerson(Action<Person>? configure = null) => CreatePerson<Person>(configure);

    private T CreatePerson<T>(Action<T>? configure = null)
        where T : Person, new() =>
        PersonRig.Create<T>(scene, Vector3.Zero, p =>
        {
            // Set before configure runs, so a test may still choose another category.
            p.category = Category.Player;
            configure?.Invoke(p);
        });

    private sealed class DrivingPerson : Person
    {
        public List<bool> Changes { get; } = [];

        /// <summary>
        /// Reads the flag inside the callback, so the recorded values also prove that the new value
        /// is in place before the subclass is told.
        /// </summary>
        public override void OnIsDrivingValueChanged() => Changes.Add(IsDriving);
    }
}
