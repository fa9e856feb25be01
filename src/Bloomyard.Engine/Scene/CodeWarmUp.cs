using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// Compiles the methods of the game's assemblies before play, on the thread pool, so the first purchase,
/// the first customer or the first cut does not stop a frame for milliseconds while its code is compiled.
/// Generic code has a copy of its own for each value type it is used with (a list of floats), which
/// nothing made ahead: the generic types the assemblies use as fields, parameters or locals, and the
/// generic methods they call (with what those call in turn, a few calls deep), are compiled too, with
/// what the runtime reaches without a call to read: the comparers and sort helpers it picks for values,
/// the initializers of generic types' static fields and the library's vector maths. The bot game bench's
/// "jit" option lists whatever is still compiled during play, by frame.
/// </summary>
public static class CodeWarmUp
{
    private const int CallDepth = 4;

    // Half the cores: the warm-up runs while the shop is built and the first frames are drawn, which
    // would otherwise wait for a core.
    private static readonly ParallelOptions Sharing = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of the assemblies; the task ends when all are compiled.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        var types = TypesOf(assemblies);
        Parallel.ForEach(types, Sharing, Compile);
        Parallel.ForEach(GenericUsesOf(types, assemblies), Sharing, Compile);
        Parallel.ForEach(CallsOf(types, assemblies), Sharing, Compile);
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

    private static List<MethodBase> CallsOf(List<Type> types, Assembly[] assemblies)
    {
        var found = new HashSet<MethodBase>();
        var made = new HashSet<Type>();
        var toCompile = new List<MethodBase>();
        var calls = new List<MethodBase>();
        var toRead = new List<MethodBase>();
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(Declared))
            {
                if (HasBody(method))
                    toRead.Add(method);
            }

            toRead.AddRange(type.GetConstructors(Declared));
        }

        // Deep enough for the helpers a sort or a dictionary of values brings along; the vector maths is
        // followed to its end.
        for (var depth = 0; toRead.Count > 0; depth++)
        {
            calls.Clear();
            foreach (var method in toRead)
                MethodCalls.AddTo(method, calls);
            toRead.Clear();
            var readOn = depth + 1 < CallDepth;
            foreach (var call in calls)
            {
                if (call.ContainsGenericParameters || call.IsAbstract || !found.Add(call))
                    continue;
                var isGeneric = call.IsGenericMethod || call.DeclaringType is { IsConstructedGenericType: true };
                var isVectorMaths = IsVectorMaths(call.DeclaringType);
                if (!isGeneric && !isVectorMaths)
                    continue;
                toCompile.Add(call);
                if (readOn || isVectorMaths)
                    toRead.Add(call);
                // A generic type's methods reach its static fields, and so its initializer, deeper than the calls
                // are read: a list of values searched finds the default comparer four calls down.
                if (call.DeclaringType is { IsConstructedGenericType: true, TypeInitializer: { } initializer } && found.Add(initializer))
                {
                    toCompile.Add(initializer);
                    if (readOn)
                        toRead.Add(initializer);
                }

                // An object of the game's own generic types is used through all its methods, the ones only its
                // interfaces reach too.
                if (call is ConstructorInfo { DeclaringType: { } type } && Array.IndexOf(assemblies, type.Assembly) >= 0 && made.Add(type))
                    AddAllMethods(type, toCompile, toRead);
                if (DefaultPickedFor(call.DeclaringType) is { } picked && made.Add(picked))
                    AddAllMethods(picked, toCompile, toRead);
                // A sort of values calls its helpers deeper than the calls are read, and which of them it
                // needs depends on how many values there are: a sort of two first needs one of them in play.
                if (IsSortHelperOfValues(call.DeclaringType) && made.Add(call.DeclaringType!))
                    AddAllMethods(call.DeclaringType!, toCompile, toRead);
            }
        }

        return toCompile;
    }

    // The library's vector maths (and the matrices and rotations built on it) is compiled for the machine
    // it runs on, at its first call, not ahead: a rotation from angles first made late in play, or first
    // by code recompiled for speed that calls the maths directly, would stop that frame for milliseconds.
    private static bool IsVectorMaths(Type? type) =>
        type?.Assembly == typeof(object).Assembly && type.Namespace is "System.Numerics" or "System.Runtime.Intrinsics";

    private static void AddAllMethods(Type type, List<MethodBase> toCompile, List<MethodBase> toRead)
    {
        foreach (var method in type.GetMethods(Declared))
        {
            if (HasBody(method))
            {
                toCompile.Add(method);
                toRead.Add(method);
            }
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            toCompile.Add(constructor);
            toRead.Add(constructor);
        }
    }

    // For values, the default comparers and the sort helper are types the runtime picks by reflection, out
    // of sight of any reading of calls: the same ones are picked here.
    private static Type? DefaultPickedFor(Type? type)
    {
        if (type is not { IsConstructedGenericType: true } || type.GetGenericArguments() is not [{ IsValueType: true } item])
            return null;
        var definition = type.GetGenericTypeDefinition();
        var comparable = typeof(IComparable<>).MakeGenericType(item).IsAssignableFrom(item);
        var picked = definition == typeof(EqualityComparer<>) ? (item.IsEnum ? LibraryType("EnumEqualityComparer`1")
                : typeof(IEquatable<>).MakeGenericType(item).IsAssignableFrom(item) ? LibraryType("GenericEqualityComparer`1") : null)
            : definition == typeof(Comparer<>) ? (item.IsEnum ? LibraryType("EnumComparer`1") : comparable ? LibraryType("GenericComparer`1") : null)
            : definition == LibraryType("ArraySortHelper`1") && comparable ? LibraryType("GenericArraySortHelper`1")
            : null;
        try
        {
            return picked?.MakeGenericType(item);
        }
        catch (ArgumentException)
        {
            // The library's own rules for its helper are narrower than the ones read here.
            return null;
        }
    }

    private static bool IsSortHelperOfValues(Type? type) =>
        type is { IsConstructedGenericType: true } && type.GetGenericArguments() is [{ IsValueType: true }]
        && type.GetGenericTypeDefinition() == LibraryType("ArraySortHelper`1");

    private static Type? LibraryType(string name) => typeof(object).Assembly.GetType("System.Collections.Generic." + name);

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
        foreach (var method in type.GetMethods(Declared))
            Compile(method);
        foreach (var constructor in type.GetConstructors(Declared))
            Compile(constructor);
    }

    private static void Compile(MethodBase method)
    {
        if (method is MethodInfo info && !HasBody(info))
            return;
        // Code shared between instantiations needs to be told which one it is compiled for.
        var typeArguments = method.DeclaringType is { IsConstructedGenericType: true } declaring ? declaring.GetGenericArguments() : Type.EmptyTypes;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
        var instantiation = new RuntimeTypeHandle[typeArguments.Length + methodArguments.Length];
        for (var i = 0; i < typeArguments.Length; i++)
            instantiation[i] = typeArguments[i].TypeHandle;
        for (var i = 0; i < methodArguments.Length; i++)
            instantiation[typeArguments.Length + i] = methodArguments[i].TypeHandle;
        Prepare(method.MethodHandle, instantiation);
    }

    // Native imports and the runtime's own methods are bound, not compiled, at their first call.
    private static bool HasBody(MethodInfo method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static void Prepare(RuntimeMethodHandle method, RuntimeTypeHandle[] instantiation)
    {
        try
        {
            // A method reached only through a table of virtual methods (a routine's step, an interface's
            // implementation) has no entry point of its own until something asks for one, and until then
            // the runtime takes a request to compile it as already met.
            method.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method, instantiation);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or NotSupportedException or InvalidOperationException or BadImageFormatException)
        {
            // Compiled at its first call instead, as without the warm-up.
        }
    }
}
