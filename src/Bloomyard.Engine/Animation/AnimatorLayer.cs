namespace Bloomyard.Engine.Animation;

/// <summary>A layer of an animator controller: a name, a default weight, its states and the transitions between them.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];
    private ResolvedTransition[] resolved = [];
    private int resolvedFor = -1;
    private int version;

    /// <summary>Creates a layer of a controller with a name and a default weight 0..1.</summary>
    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight)
    {
        this.controller = controller;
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
        version++;
        return this;
    }

    /// <summary>Adds a transition and returns this layer.</summary>
    public AnimatorLayer AddTransition(string? from, string to, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to, conditions));

    /// <summary>Adds a transition and returns this layer.</summary>
    public AnimatorLayer AddTransition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        version++;
        return this;
    }

    /// <summary>
    /// The transitions with their states and parameters as indexes, worked out again only when the layer
    /// or its controller has grown, so the animators that follow them every frame compare numbers, not names.
    /// </summary>
    internal ResolvedTransition[] Resolved
    {
        get
        {
            // Both only ever grow, so their sum changes whenever either does.
            var current = version + controller.Version;
            if (resolvedFor == current)
                return resolved;
            resolvedFor = current;
            if (resolved.Length != transitions.Count)
                resolved = new ResolvedTransition[transitions.Count];
            for (var i = 0; i < transitions.Count; i++)
            {
                var transition = transitions[i];
                var parameters = new int[transition.Conditions.Length];
                for (var c = 0; c < parameters.Length; c++)
                    parameters[c] = controller.IndexOfParameter(transition.Conditions[c].Parameter);
                var from = transition.From is null ? ResolvedTransition.AnyState : IndexOfState(transition.From);
                resolved[i] = new ResolvedTransition(from, IndexOfState(transition.To), parameters);
            }

            return resolved;
        }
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
