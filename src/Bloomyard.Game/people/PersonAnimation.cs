using Bloomyard.Engine.Animation;

/// <summary>
/// The parameters of the people's animation sets, as ids: the movers set them and the body reads them
/// every frame for every person, so each name is looked up once here rather than hashed on every call.
/// </summary>
public static class PersonAnimation
{
    /// <summary>True while the person carries a stack.</summary>
    public static readonly AnimatorParameterId Carry = new("Carry");

    /// <summary>True while the person waves.</summary>
    public static readonly AnimatorParameterId Wave = new("Wave");

    /// <summary>True while the person rides the cutter.</summary>
    public static readonly AnimatorParameterId Drive = new("Drive");

    /// <summary>True while the person is off the ground.</summary>
    public static readonly AnimatorParameterId Float = new("Float");

    /// <summary>The pace of the walk.</summary>
    public static readonly AnimatorParameterId MovementSpeed = new("MovementSpeed");

    /// <summary>The sideways part of the walk.</summary>
    public static readonly AnimatorParameterId MoveX = new("MoveX");

    /// <summary>The forward part of the walk.</summary>
    public static readonly AnimatorParameterId MoveY = new("MoveY");
}
