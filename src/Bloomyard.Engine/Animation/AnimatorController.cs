namespace Bloomyard.Engine.Animation;

/// <summary>
/// An animation set: named parameters with their defaults and layers of states. One controller is
/// shared by every animator that uses it; animators keep their own values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    // By the number of a parameter's name (see AnimatorParameterId): its index here, or -1.
    private int[] indexByNumber = [];
    private readonly List<AnimatorLayer> layers = [];
    private readonly HashSet<string> reportedNames = new(StringComparer.Ordinal);

    /// <summary>Creates an empty controller with a name.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The parameters in the order added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The layers; index 0 is the base layer.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Grows whenever a parameter or layer is added, so animators using it catch up.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a bool parameter and returns this controller.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0));

    /// <summary>Adds a float parameter and returns this controller.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, defaultValue));

    /// <summary>Adds a whole-number parameter and returns this controller.</summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, defaultValue));

    /// <summary>Adds a trigger parameter and returns this controller.</summary>
    public AnimatorController AddTrigger(string name) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    /// <summary>Adds a parameter (a later one with the same name replaces it) and returns this controller.</summary>
    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        if (parameterIndex.TryGetValue(parameter.Name, out var index))
        {
            parameters[index] = parameter;
        }
        else
        {
            index = parameters.Count;
            parameterIndex.Add(parameter.Name, index);
            parameters.Add(parameter);
            var number = AnimatorParameterId.NumberOf(parameter.Name);
            if (number >= indexByNumber.Length)
            {
                var old = indexByNumber.Length;
                Array.Resize(ref indexByNumber, number + 1);
                Array.Fill(indexByNumber, -1, old, indexByNumber.Length - old);
            }

            indexByNumber[number] = index;
        }

        Version++;
        return this;
    }

    /// <summary>Adds a layer and returns it, to add states to.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(this, name, defaultWeight);
        layers.Add(layer);
        Version++;
        return layer;
    }

    /// <summary>Index of the parameter with a name, or -1.</summary>
    public int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>Index of the parameter with an id's name, or -1.</summary>
    public int IndexOfParameter(AnimatorParameterId id) => id.Name is not null && (uint)id.Value < (uint)indexByNumber.Length ? indexByNumber[id.Value] : -1;

    /// <summary>Index of the layer with a name, or -1.</summary>
    public int IndexOfLayer(string name)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].Name == name)
                return i;
        }

        return -1;
    }

    /// <summary>The controller's name.</summary>
    public override string ToString() => Name;

    // Every person shares a controller, so a bad name is reported once per controller, not per person.
    internal bool FirstReportOf(string name) => reportedNames.Add(name);
}
