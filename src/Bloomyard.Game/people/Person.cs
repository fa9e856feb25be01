using Bloomyard.Engine.Animation;

/// <summary>
/// Base of everyone who walks the shop: the player, customers and assistants. Adds the category whose
/// upgrades apply, the speed upgrade, the carrying and driving flags, the flags that pace a stack's item
/// transfers, and the swap between the one-hand and two-hands carrying animations.
/// </summary>
public class Person : Tolvane.Character
{
    /// <summary>Speed gained per speed level.</summary>
    public const float upgradePercent = 0.05f;

    /// <summary>Index of the upper-body animation layer.</summary>
    public const int upperBodyLayer = 2;

    /// <summary>The speed level of the person's category.</summary>
    public int upgradeSpeed;

    /// <summary>Whose upgrades apply to this person.</summary>
    public Category category;

    /// <summary>Animation set used while carrying with one hand, or nothing.</summary>
    public AnimatorController? leftHandController;

    /// <summary>Animation set used while carrying with both hands.</summary>
    public AnimatorController? bothHandsController;

    /// <summary>Set while the person's stack is taking an item.</summary>
    public bool IsPicking { get; set; }

    /// <summary>Set while the person's stack is giving an item to a stand or machine.</summary>
    public bool IsAdding { get; set; }

    /// <summary>Whose upgrades apply to this person.</summary>
    public Category _Category => category;

    /// <summary>The animation boolean "Carry".</summary>
    public bool IsCarrying
    {
        get => GetBool(PersonAnimation.Carry);
        set => SetBool(PersonAnimation.Carry, value);
    }

    /// <summary>The animation boolean "Wave".</summary>
    public bool IsWaving
    {
        get => GetBool(PersonAnimation.Wave);
        set => SetBool(PersonAnimation.Wave, value);
    }

    /// <summary>The animation boolean "Drive"; writing it tells <see cref="OnIsDrivingValueChanged"/>.</summary>
    public bool IsDriving
    {
        get => GetBool(PersonAnimation.Drive);
        set
        {
            SetBool(PersonAnimation.Drive, value);
            OnIsDrivingValueChanged();
        }
    }

    /// <summary>Run or walk speed times the speed upgrade.</summary>
    public override float Speed => base.Speed * GetUpgradedSpeedPercent();

    /// <summary>1 plus 5 % per speed level.</summary>
    public float GetUpgradedSpeedPercent() => 1f + upgradePercent * upgradeSpeed;

    /// <summary>Reloads the speed level of the person's category (after any purchase, whichever it was).</summary>
    public void Handle_OnUpgradeSet() => upgradeSpeed = Upgrade.GetUpgrade(category, UpgradeItemType.Speed);

    /// <summary>Shows the upper-body layer while waving or carrying.</summary>
    public void ApplyLayerWeights() => animationSet?.SetLayerWeight(upperBodyLayer, IsWaving || IsCarrying ? 1f : 0f);

    /// <summary>Installs the one-hand or two-hands set, keeping the pose parameters across the swap.</summary>
    public void SetAnimationController(bool useBothHands)
    {
        if (animationSet is null)
            return;
        var carry = IsCarrying;
        var moveX = Anim_MoveX;
        var moveY = Anim_MoveY;
        var wave = IsWaving;
        var floating = IsFloating;
        // Driving is kept too: a swap while on the cutting machine must not drop the player off it
        // in the animation while the machine, the knife and the camera still say it drives.
        var driving = IsDriving;
        animationSet.Controller = useBothHands ? bothHandsController : leftHandController;
        IsCarrying = carry;
        Anim_MoveX = moveX;
        Anim_MoveY = moveY;
        IsWaving = wave;
        IsFloating = floating;
        SetBool(PersonAnimation.Drive, driving);
    }

    /// <summary>Driving changed; the player controller reacts to it.</summary>
    public virtual void OnIsDrivingValueChanged()
    {
    }

    /// <inheritdoc />
    public override void Renew()
    {
        base.Renew();
        upgradeSpeed = 0;
        IsPicking = false;
        IsAdding = false;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        Handle_OnUpgradeSet();
        // Written once: later speed purchases change the walking speed, not the animation pace.
        Anim_MovementSpeed = GetUpgradedSpeedPercent();
        // The list is static, so the subscription holds whether the panel was created before or after us.
        Upgrade.OnSetUpgrade += Handle_OnUpgradeSet;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Upgrade.OnSetUpgrade -= Handle_OnUpgradeSet;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        base.OnFrame();
        ApplyLayerWeights();
    }
}
