namespace Bloomyard.Engine.Animation;

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool is true or the trigger is set.</summary>
    If,

    /// <summary>The bool is false.</summary>
    IfNot,

    /// <summary>The number is greater than the threshold.</summary>
    Greater,

    /// <summary>The number is less than the threshold.</summary>
    Less,

    /// <summary>The whole number equals the threshold.</summary>
    Equals,

    /// <summary>The whole number differs from the threshold.</summary>
    NotEqual,
}
