using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// Compiles the methods of the game's assemblies before play, on the thread pool, so the first purchase,
/// the first customer or the first cut does not stop a frame for milliseconds while its code is compiled.
/// Generic code is left to its first call: its type arguments are only known there.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of the assemblies; the task ends when all are compiled.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() => Parallel.ForEach(TypesOf(assemblies), Compile));

    private static List<Type> TypesOf(Assembly[] assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            Type?[] found;
            try
            {
                found = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // The types that did load still gain from it.
                found = e.Types;
            }

            foreach (var type in found)
            {
                // Delegates' methods are made by the runtime; an open generic has nothing to compile yet.
                if (type is not null && !type.ContainsGenericParameters && !type.IsSubclassOf(typeof(Delegate)))
                    types.Add(type);
            }
        }

        return types;
    }

    private static void Compile(Type type)
    {
        foreach (var method in type.GetMethods(Declared))
        {
            if (HasBody(method))
                Prepare(method.MethodHandle);
        }

        foreach (var constructor in type.GetConstructors(Declared))
            Prepare(constructor.MethodHandle);
    }

    // Native imports and the runtime's own methods are bound, not compiled, at their first call.
    private static bool HasBody(MethodInfo method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or PlatformNotSupportedException or BadImageFormatException)
        {
            // Compiled at its first call instead, as without the warm-up.
        }
    }
}
