using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Animation;

/// <summary>
/// Plays an animator controller on an object: keeps the values of its parameters, the weight of
/// each layer and the state each layer is in, and moves the states on each frame. A name the
/// controller does not know is ignored and reported once.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private int controllerVersion = -1;
    private double[] values = [];
    private float[] dampVelocities = [];
    private float[] layerWeights = [];
    private int[] layerStates = [];
    private float[] layerTimes = [];
    private bool reportedMissingController;

    /// <summary>
    /// The animation set. Installing another one resets every parameter and layer weight to the new
    /// set's defaults; a layer keeps its state (and time) when the new set has a state of that name.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            var previous = controller;
            controller = value;
            reportedMissingController = false;
            Install(previous);
        }
    }

    /// <summary>Factor on how fast states play (1 = normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>The name of the state the base layer is in, or "" without one.</summary>
    public string CurrentStateName => GetCurrentState(0).Name;

    /// <summary>How far the base layer's state has played, in passes (1 = one full pass).</summary>
    public float NormalizedTime => GetCurrentState(0).NormalizedTime;

    /// <summary>Reads a bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => Read(Find(name, AnimatorParameterType.Bool)) != 0;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Write(Find(name, AnimatorParameterType.Bool), value ? 1 : 0);

    /// <summary>Reads a bool parameter by its id (false when unknown), without hashing its name.</summary>
    public bool GetBool(AnimatorParameterId id) => Read(Find(id, AnimatorParameterType.Bool)) != 0;

    /// <summary>Sets a bool parameter by its id.</summary>
    public void SetBool(AnimatorParameterId id, bool value) => Write(Find(id, AnimatorParameterType.Bool), value ? 1 : 0);

    /// <summary>Reads a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => (float)Read(Find(name, AnimatorParameterType.Float));

    /// <summary>Reads a float parameter by its id (0 when unknown), without hashing its name.</summary>
    public float GetFloat(AnimatorParameterId id) => (float)Read(Find(id, AnimatorParameterType.Float));

    /// <summary>Sets a float parameter by its id.</summary>
    public void SetFloat(AnimatorParameterId id, float value) => Write(Find(id, AnimatorParameterType.Float), value);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Write(Find(name, AnimatorParameterType.Float), value);

    /// <summary>
    /// Moves a float parameter toward a value, smoothly over about dampTime seconds, by one step of
    /// deltaTime; call it every frame with the same target to arrive.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var index = Find(name, AnimatorParameterType.Float);
        if (index < 0)
            return;
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            values[index] = value;
            dampVelocities[index] = 0f;
            return;
        }

        values[index] = Mathf.SmoothDamp((float)values[index], value, ref dampVelocities[index], dampTime, float.PositiveInfinity, deltaTime);
    }

    /// <summary>Reads a whole-number parameter (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Read(Find(name, AnimatorParameterType.Int));

    /// <summary>Sets a whole-number parameter.</summary>
    public void SetInteger(string name, int value) => Write(Find(name, AnimatorParameterType.Int), value);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 1);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 0);

    /// <summary>True while a trigger is set (false when unknown).</summary>
    public bool IsTriggerSet(string name) => Read(Find(name, AnimatorParameterType.Trigger)) != 0;

    /// <summary>Index of the layer with a name, or -1.</summary>
    public int GetLayerIndex(string name) => controller?.IndexOfLayer(name) ?? -1;

    /// <summary>The weight 0..1 of a layer (0 for a layer that does not exist).</summary>
    public float GetLayerWeight(int layer)
    {
        Sync();
        return (uint)layer < (uint)layerWeights.Length ? layerWeights[layer] : 0f;
    }

    /// <summary>Sets the weight of a layer, clamped to 0..1. A layer that does not exist is reported once.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        Sync();
        if ((uint)layer < (uint)layerWeights.Length)
            layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
        else
            ReportOnce($"layer {layer}", $"{this}: the controller \"{controller?.Name}\" has no layer {layer}; its weight was not set.");
    }

    /// <summary>What a layer is playing now (an empty name for a layer without states).</summary>
    public AnimatorStateInfo GetCurrentState(int layer)
    {
        Sync();
        if (controller is null || (uint)layer >= (uint)layerStates.Length || layerStates[layer] < 0)
            return new AnimatorStateInfo("", 0f, false, 0f);
        var state = controller.Layers[layer].States[layerStates[layer]];
        return new AnimatorStateInfo(state.Name, state.Length, state.Loop, layerTimes[layer] / state.Length);
    }

    /// <summary>
    /// Jumps a layer to a state, at a point of its pass (0 = start, 0.5 = halfway). An unknown state
    /// or layer is reported and nothing changes.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        Sync();
        if (controller is null || (uint)layer >= (uint)layerStates.Length)
        {
            ReportOnce($"layer {layer}", $"{this}: cannot play \"{stateName}\": the controller \"{controller?.Name}\" has no layer {layer}.");
            return;
        }

        var states = controller.Layers[layer];
        var index = states.IndexOfState(stateName);
        if (index < 0)
        {
            ReportOnce($"state {stateName}", $"{this}: the layer \"{states.Name}\" of \"{controller.Name}\" has no state \"{stateName}\"; nothing played.");
            return;
        }

        layerStates[layer] = index;
        layerTimes[layer] = normalizedTime * states.States[index].Length;
    }

    /// <summary>Advances every layer's state and follows the transitions; the animation system calls it each frame.</summary>
    internal void Advance(float deltaTime)
    {
        Sync();
        if (controller is null)
            return;
        var step = deltaTime * Speed;
        for (var layer = 0; layer < layerStates.Length; layer++)
        {
            if (layerStates[layer] < 0)
                continue;
            layerTimes[layer] += step;
            TryTransition(layer);
        }
    }

    /// <inheritdoc />
    protected override void OnActivate() => System.Animators.Add(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => System.Animators.Remove(this);

    private AnimationSystem System => World.Animation;

    private void TryTransition(int layer)
    {
        var data = controller!.Layers[layer];
        var currentIndex = layerStates[layer];
        var current = data.States[currentIndex];
        var transitions = data.Transitions;
        var resolved = data.Resolved;
        for (var i = 0; i < resolved.Length; i++)
        {
            var names = resolved[i];
            // State names are unique in a layer, so comparing indexes is comparing names.
            if (names.From == ResolvedTransition.AnyState ? names.To == currentIndex : names.From != currentIndex)
                continue;
            var transition = transitions[i];
            if (transition.ExitTime is { } exit && layerTimes[layer] / current.Length < exit)
                continue;
            if (!ConditionsHold(transition.Conditions, names.Parameters))
                continue;
            if (names.To < 0)
            {
                ReportOnce($"state {transition.To}", $"{this}: a transition of \"{controller.Name}\" leads to the unknown state \"{transition.To}\"; it is skipped.");
                continue;
            }

            ConsumeTriggers(names.Parameters);
            layerStates[layer] = names.To;
            layerTimes[layer] = 0f;
            return;
        }
    }

    private bool ConditionsHold(AnimatorCondition[] conditions, int[] parameters)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            var condition = conditions[i];
            var index = parameters[i];
            if (index < 0)
                return false;
            var value = values[index];
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0,
                AnimatorConditionMode.IfNot => value == 0,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds)
                return false;
        }

        return true;
    }

    private void ConsumeTriggers(int[] parameters)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            var index = parameters[i];
            if (index >= 0 && controller!.Parameters[index].Type == AnimatorParameterType.Trigger)
                values[index] = 0;
        }
    }

    private double Read(int index) => index < 0 ? 0 : values[index];

    private void Write(int index, double value)
    {
        if (index >= 0)
            values[index] = value;
    }

    private int Find(string name, AnimatorParameterType type) => HasController() ? Checked(controller!.IndexOfParameter(name), name, type) : -1;

    private int Find(AnimatorParameterId id, AnimatorParameterType type) => HasController() ? Checked(controller!.IndexOfParameter(id), id.Name, type) : -1;

    private bool HasController()
    {
        Sync();
        if (controller is not null)
            return true;
        if (!reportedMissingController)
        {
            reportedMissingController = true;
            World.Log.Error($"{this} has no controller; its parameters are ignored.");
        }

        return false;
    }

    private int Checked(int index, string name, AnimatorParameterType type)
    {
        if (index < 0)
        {
            ReportOnce(name, $"{this}: the controller \"{controller!.Name}\" has no parameter \"{name}\"; it is ignored.");
            return -1;
        }

        var actual = controller!.Parameters[index].Type;
        if (actual != type)
        {
            ReportOnce(name, $"{this}: the parameter \"{name}\" of \"{controller.Name}\" is a {actual}, not a {type}; it is ignored.");
            return -1;
        }

        return index;
    }

    private void ReportOnce(string key, string message)
    {
        if (controller is null || controller.FirstReportOf(key))
            World.Log.Error(message);
    }

    // A controller that gained parameters or layers since it was installed: the new ones start at
    // their defaults, everything already there keeps its value.
    private void Sync()
    {
        if (controller is null || controller.Version == controllerVersion)
            return;
        controllerVersion = controller.Version;
        var parameters = controller.Parameters;
        var oldCount = values.Length;
        Array.Resize(ref values, parameters.Count);
        Array.Resize(ref dampVelocities, parameters.Count);
        for (var i = oldCount; i < parameters.Count; i++)
            values[i] = parameters[i].DefaultValue;
        var layers = controller.Layers;
        var oldLayers = layerStates.Length;
        Array.Resize(ref layerWeights, layers.Count);
        Array.Resize(ref layerStates, layers.Count);
        Array.Resize(ref layerTimes, layers.Count);
        for (var i = oldLayers; i < layers.Count; i++)
            EnterDefaultState(i);
    }

    /// <inheritdoc />
    private protected override void ForgetPlay()
    {
        reportedMissingController = false;
        // Every parameter and layer as on a fresh install of the set it has.
        Install(previous: null);
    }

    private void Install(AnimatorController? previous)
    {
        controllerVersion = controller?.Version ?? -1;
        var parameterCount = controller?.Parameters.Count ?? 0;
        Fit(ref values, parameterCount);
        Fit(ref dampVelocities, parameterCount);
        for (var i = 0; i < parameterCount; i++)
        {
            values[i] = controller!.Parameters[i].DefaultValue;
            dampVelocities[i] = 0f;
        }

        var layerCount = controller?.Layers.Count ?? 0;
        var oldCount = layerStates.Length;
        Array.Resize(ref layerWeights, layerCount);
        Array.Resize(ref layerStates, layerCount);
        Array.Resize(ref layerTimes, layerCount);
        for (var i = 0; i < layerCount; i++)
        {
            var layer = controller!.Layers[i];
            var kept = -1;
            if (previous is not null && i < oldCount && i < previous.Layers.Count && layerStates[i] >= 0)
                kept = layer.IndexOfState(previous.Layers[i].States[layerStates[i]].Name);
            if (kept >= 0)
            {
                // Same motion in the new set: carry on from where it was, so a walk does not restart.
                layerWeights[i] = layer.DefaultWeight;
                layerStates[i] = kept;
            }
            else
            {
                EnterDefaultState(i);
            }
        }
    }

    private void EnterDefaultState(int layer)
    {
        var data = controller!.Layers[layer];
        layerWeights[layer] = data.DefaultWeight;
        layerStates[layer] = data.DefaultState is null ? -1 : data.IndexOfState(data.DefaultState);
        layerTimes[layer] = 0f;
    }

    private static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length != length)
            array = new T[length];
    }
}
