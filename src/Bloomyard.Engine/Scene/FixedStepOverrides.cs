using System.Collections.Concurrent;
using System.Reflection;

namespace Bloomyard.Engine.Scene;

/// <summary>Remembers, per component type, whether it has a fixed step of its own.</summary>
internal static class FixedStepOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool Has(Type type) => Known.GetOrAdd(type, static t =>
        t.GetMethod("OnFixedStep", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component));
}
