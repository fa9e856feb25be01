using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// Compiles the methods of the game's assemblies before play, on the thread pool, so the first purchase,
/// the first customer or the first cut does not stop a frame for milliseconds while its code is compiled.
/// Generic types the assemblies use as fields, parameters or locals are compiled with them where the use
/// has code of its own: over a value type (a list of floats), or a generic type of the assemblies
/// themselves. Generic methods, the base library's code those call, and the bodies of routines (the
/// runtime does not compile a state machine's step ahead) are left to their first call.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of the assemblies; the task ends when all are compiled.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        var types = TypesOf(assemblies);
        Parallel.ForEach(types, Compile);
        Parallel.ForEach(GenericUsesOf(types, assemblies), Compile);
    });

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

    private static HashSet<Type> GenericUsesOf(List<Type> types, Assembly[] assemblies)
    {
        var uses = new HashSet<Type>();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(Declared))
                NoteGenericUse(field.FieldType, assemblies, uses);
            foreach (var method in type.GetMethods(Declared))
            {
                if (!HasBody(method))
                    continue;
                NoteGenericUse(method.ReturnType, assemblies, uses);
                foreach (var parameter in method.GetParameters())
                    NoteGenericUse(parameter.ParameterType, assemblies, uses);
                if (method.GetMethodBody() is { } body)
                {
                    foreach (var local in body.LocalVariables)
                        NoteGenericUse(local.LocalType, assemblies, uses);
                }
            }
        }

        return uses;
    }

    // Over reference types a base library type shares one compiled copy, made ahead with the library
    // itself; over a value type the copy is this use's own, and the assemblies' own generic types have
    // nothing made ahead.
    private static void NoteGenericUse(Type type, Assembly[] assemblies, HashSet<Type> uses)
    {
        while (type.HasElementType)
            type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || type.IsSubclassOf(typeof(Delegate)))
            return;
        var ownCode = Array.IndexOf(assemblies, type.Assembly) >= 0;
        foreach (var argument in type.GetGenericArguments())
        {
            NoteGenericUse(argument, assemblies, uses);
            ownCode |= argument.IsValueType;
        }

        if (ownCode)
            uses.Add(type);
    }

    private static void Compile(Type type)
    {
        // Code shared between instantiations needs to be told which one it is compiled for.
        RuntimeTypeHandle[]? instantiation = null;
        if (type.IsConstructedGenericType)
        {
            var arguments = type.GetGenericArguments();
            instantiation = new RuntimeTypeHandle[arguments.Length];
            for (var i = 0; i < arguments.Length; i++)
                instantiation[i] = arguments[i].TypeHandle;
        }

        foreach (var method in type.GetMethods(Declared))
        {
            if (HasBody(method))
                Prepare(method.MethodHandle, instantiation);
        }

        foreach (var constructor in type.GetConstructors(Declared))
            Prepare(constructor.MethodHandle, instantiation);
    }

    // Native imports and the runtime's own methods are bound, not compiled, at their first call.
    private static bool HasBody(MethodInfo method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static void Prepare(RuntimeMethodHandle method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method, instantiation);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or PlatformNotSupportedException or BadImageFormatException)
        {
            // Compiled at its first call instead, as without the warm-up.
        }
    }
}
