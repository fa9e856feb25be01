using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;

namespace Tolvane;

/// <summary>
/// Switches a character built of limbs between animated and limp. <see cref="Die"/> hands the limbs to
/// the physics (they fall and collide, the main collider is off and the main body frozen);
/// <see cref="Revive"/> gives them back to the animation. The limbs are collected at begin, and again
/// whenever <see cref="Init"/> is called.
/// </summary>
public sealed class Ragdoll : ExtendedBehaviour
{
    /// <summary>The model's animation component.</summary>
    public Animator? animationSet;

    /// <summary>The character's main collider, if any.</summary>
    public Collider? _collider;

    /// <summary>The character's main rigid body, if any.</summary>
    public Rigidbody? _mainBody;

    private Rigidbody[] rbs = [];
    private Collider[] cols = [];
    private DistanceJoint[] characterJoints = [];

    /// <summary>Every rigid body of the object and its active children, its own included.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => rbs;

    /// <summary>Every collider of the object and its active children, its own included.</summary>
    public IReadOnlyList<Collider> Colliders => cols;

    /// <summary>Every joint of the object and its active children.</summary>
    public IReadOnlyList<DistanceJoint> CharacterJoints => characterJoints;

    /// <summary>Collects the limbs' bodies, colliders and joints as they are now.</summary>
    public void Init()
    {
        rbs = [.. GameObject.GetComponentsInChildren<Rigidbody>()];
        cols = [.. GameObject.GetComponentsInChildren<Collider>()];
        characterJoints = [.. GameObject.GetComponentsInChildren<DistanceJoint>()];
    }

    /// <summary>Goes limp.</summary>
    public void Die() => Active(true);

    /// <summary>Follows the animation again.</summary>
    public void Revive() => Active(false);

    /// <summary>Limp when value is true, animated when false.</summary>
    public void Active(bool value)
    {
        if (animationSet is not null)
            animationSet.Enabled = !value;
        foreach (var body in rbs)
            body.IsKinematic = !value;
        foreach (var collider in cols)
            collider.Enabled = value;
        if (_collider is not null)
            _collider.Enabled = !value;
        if (_mainBody is not null)
            _mainBody.IsKinematic = value;
    }

    /// <inheritdoc />
    protected override void OnBegin() => Init();
}
