namespace Bloomyard.Engine.Animation;

/// <summary>A layer of an animator controller: a name, a default weight, its states and the transitions between them.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];

    /// <summary>Creates a layer with a name and a default weight 0..1.</summary>
    public AnimatorLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = Math.Clamp(defaultWeight, 0f, 1f);
    }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>How strongly the layer shows when an animator starts with it (0..1).</summary>
    public float DefaultWeight { get; }

    /// <summary>The state entered when the animator starts; the first added unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The states, in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The transitions, tried in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a state (a later one with the same name replaces it) and returns this layer.</summary>
    public AnimatorLayer AddState(string name, float length, bool loop = true)
    {
        var state = new AnimatorState(name, MathF.Max(length, 1e-3f), loop);
        var index = IndexOfState(name);
        if (index >= 0)
            states[index] = state;
        else
            states.Add(state);
        DefaultState ??= name;
        return this;
    }

    /// <summary>Adds a transition and returns this layer.</summary>
    public AnimatorLayer AddTransition(string? from, string to, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to, conditions));

    /// <summary>Adds a transition and returns this layer.</summary>
    public AnimatorLayer AddTransition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return this;
    }

    /// <summary>Index of the state with a name, or -1.</summary>
    public int IndexOfState(string name)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
                return i;
        }

        return -1;
    }
}
