namespace Bloomyard.Engine.Animation;

/// <summary>
/// A parameter name turned into a number once, kept in a static field by the code that sets or reads the
/// parameter every frame: a lookup by it is an array index instead of hashing the name each time. The same
/// name gives the same number in every controller.
/// </summary>
public readonly record struct AnimatorParameterId
{
    private static readonly Dictionary<string, int> Numbers = new(StringComparer.Ordinal);

    /// <summary>The number of a parameter name.</summary>
    public AnimatorParameterId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Value = NumberOf(name);
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The name's number, counted from 0 in the order names were first seen.</summary>
    internal int Value { get; }

    /// <summary>The parameter's name.</summary>
    public override string ToString() => Name;

    // Ids are made in static fields, whose initialisers may run on any thread.
    internal static int NumberOf(string name)
    {
        lock (Numbers)
        {
            if (!Numbers.TryGetValue(name, out var number))
            {
                number = Numbers.Count;
                Numbers.Add(name, number);
            }

            return number;
        }
    }
}
