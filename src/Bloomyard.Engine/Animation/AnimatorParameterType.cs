namespace Bloomyard.Engine.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    /// <summary>True or false.</summary>
    Bool,

    /// <summary>A number.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>A flag that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}
