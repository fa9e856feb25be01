using System.Reflection;
using System.Reflection.Emit;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// The methods a method's body calls, creates with or takes the address of, read from its IL, and the
/// type initializers of the generic types whose static fields it reads or writes.
/// </summary>
internal static class MethodCalls
{
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static MethodCalls()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            var value = (ushort)code.Value;
            if (value < 0x100)
                OneByte[value] = code;
            else if ((value & 0xff00) == 0xfe00)
                TwoByte[value & 0xff] = code;
        }
    }

    /// <summary>Adds what the method calls to the list; a call that cannot be resolved is left out.</summary>
    public static void AddTo(MethodBase method, List<MethodBase> calls)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            return;
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            OpCode code;
            if (il[at] == 0xfe && at + 1 < il.Length)
            {
                code = TwoByte[il[at + 1]];
                at += 2;
            }
            else
            {
                code = OneByte[il[at]];
                at++;
            }

            if ((code.OperandType is OperandType.InlineMethod or OperandType.InlineField) && at + 4 <= il.Length)
            {
                try
                {
                    var token = BitConverter.ToInt32(il, at);
                    if (code.OperandType == OperandType.InlineMethod)
                        calls.Add(method.Module.ResolveMethod(token, typeArguments, methodArguments)!);
                    // The first touch of a generic type's static field runs its initializer, which nothing calls by name.
                    else if (method.Module.ResolveField(token, typeArguments, methodArguments) is { IsStatic: true, DeclaringType: { IsConstructedGenericType: true, TypeInitializer: { } initializer } })
                        calls.Add(initializer);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or MissingFieldException or BadImageFormatException or FileNotFoundException)
                {
                    // A call into something that does not load here is compiled, if ever, at its first call.
                }
            }

            at += OperandSize(code, il, at);
        }
    }

    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + (4 * BitConverter.ToInt32(il, at)) : il.Length - at,
        _ => 4,
    };
}
