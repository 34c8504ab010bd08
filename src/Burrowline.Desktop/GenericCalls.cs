using System.Reflection;
using System.Reflection.Emit;

namespace Burrowline.Desktop;

/// <summary>
/// Finds the generic code the game's methods call with their own type arguments (a list of contacts, a
/// dictionary keyed by a tuple, a tween of a colour) by reading their IL, and the generic code those call
/// in turn, a few calls deep. Such code is compiled per set of type arguments, so it cannot be compiled
/// from the generic definition alone, and the runtime's precompiled library code does not hold it.
/// </summary>
public static class GenericCalls
{
    /// <summary>How many calls deep from the game's own methods the search follows generic code.</summary>
    public const int Depth = 3;

    private static readonly OpCode[] _oneByte = new OpCode[0x100];
    private static readonly OpCode[] _twoByte = new OpCode[0x100];

    static GenericCalls()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            var value = (ushort)code.Value;
            if (value < 0x100)
                _oneByte[value] = code;
            else if ((value & 0xff00) == 0xfe00)
                _twoByte[value & 0xff] = code;
        }
    }

    /// <summary>The distinct closed generic methods (of a generic type, or generic themselves) reached from the methods of <paramref name="assemblies"/>.</summary>
    public static List<MethodBase> Of(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var seen = new HashSet<MethodBase>();
        var found = new List<MethodBase>();
        var frontier = new List<MethodBase>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in CodeWarmup.Types(assembly))
            {
                if (type.ContainsGenericParameters)
                    continue;
                frontier.AddRange(type.GetMethods(all).Where(m => !m.ContainsGenericParameters));
                frontier.AddRange(type.GetConstructors(all));
            }
        }
        for (var depth = 0; depth <= Depth && frontier.Count > 0; depth++)
        {
            var next = new List<MethodBase>();
            foreach (var caller in frontier)
            {
                foreach (var callee in Callees(caller))
                {
                    if (!IsClosedGeneric(callee) || !seen.Add(callee))
                        continue;
                    found.Add(callee);
                    next.Add(callee);
                }
            }
            frontier = next;
        }
        return found;
    }

    private static bool IsClosedGeneric(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters
        && (method.IsGenericMethod || method.DeclaringType is { IsConstructedGenericType: true });

    /// <summary>The declaring type's type arguments, then the method's own: what compiling it needs beside its handle.</summary>
    public static RuntimeTypeHandle[] Instantiation(MethodBase method)
    {
        var typeArguments = method.DeclaringType?.GetGenericArguments() ?? [];
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : [];
        return [.. typeArguments.Concat(methodArguments).Select(t => t.TypeHandle)];
    }

    /// <summary>The methods that <paramref name="caller"/>'s IL calls, constructs with or takes the address of.</summary>
    private static List<MethodBase> Callees(MethodBase caller)
    {
        var callees = new List<MethodBase>();
        byte[]? il;
        try
        {
            il = caller.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return callees;
        }
        if (il == null)
            return callees;
        var typeArguments = caller.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
        var position = 0;
        while (position < il.Length)
        {
            var code = il[position] == 0xfe && position + 1 < il.Length ? _twoByte[il[++position]] : _oneByte[il[position]];
            position++;
            if (code.OperandType == OperandType.InlineMethod && position + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, position);
                try
                {
                    if (caller.Module.ResolveMethod(token, typeArguments, methodArguments) is { } callee)
                        callees.Add(callee);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException)
                {
                    // A reference the runtime cannot resolve here is compiled when first called.
                }
            }
            position += OperandSize(code.OperandType, il, position);
        }
        return callees;
    }

    private static int OperandSize(OperandType type, byte[] il, int position) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, position)),
        _ => 4,
    };
}
