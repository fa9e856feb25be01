using System.Collections.Concurrent;
using System.Reflection;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// Remembers, per component type, which steps it overrides, so the world visits a component only for
/// the steps it has (most components, items lying about among them, have none or one).
/// </summary>
internal static class StepOverrides
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Known = new();

    public static ComponentSteps Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, "OnFrame") ? ComponentSteps.Frame : ComponentSteps.None)
        | (Overrides(t, "OnLateFrame") ? ComponentSteps.LateFrame : ComponentSteps.None)
        | (Overrides(t, "OnFixedStep") ? ComponentSteps.FixedStep : ComponentSteps.None));

    private static bool Overrides(Type type, string step) =>
        type.GetMethod(step, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
