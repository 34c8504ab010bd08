using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;

namespace Burrowline.Desktop;

/// <summary>
/// Finds the code outside the game's own methods that they reach, by reading their IL: the library
/// methods they call, the generic code they use with their own type arguments (a list of contacts, a
/// dictionary keyed by a tuple, a tween of a colour), the physics library's types they use, and what
/// those call in turn. Generic code is compiled per set of type arguments, so it cannot be compiled
/// from its definition, and the runtime library's precompiled code does not hold it; the physics
/// library ships no precompiled code, and the game uses a small part of it.
/// </summary>
[RequiresUnreferencedCode(RuntimeCompiler.Only)]
[RequiresDynamicCode(RuntimeCompiler.Only)]
public static class ReachedCode
{
    /// <summary>How many calls deep from the game's own methods the search follows generic code.</summary>
    public const int Depth = 6;

    /// <summary>How many calls deep from the game's own methods library code that is not generic is followed.</summary>
    public const int LibraryDepth = 2;

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly OpCode[] _oneByte = new OpCode[0x100];
    private static readonly OpCode[] _twoByte = new OpCode[0x100];

    static ReachedCode()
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

    /// <summary>
    /// The distinct methods reached from the methods of <paramref name="own"/> that compiling those
    /// assemblies whole does not cover: library methods they call, closed generic methods, and the types
    /// they reach in <paramref name="unprecompiled"/>, libraries that ship no precompiled code, whole (a
    /// type's overrides are called through its base, which the IL names instead).
    /// </summary>
    public static List<MethodBase> Of(IReadOnlyCollection<Assembly> own, IReadOnlyCollection<Assembly> unprecompiled) =>
        [.. Levels(own, unprecompiled, readers: 1).SelectMany(level => level)];

    /// <summary>
    /// The same, one call deeper at a time: each level is ready to compile while the next is read. Each
    /// level's IL is read on <paramref name="readers"/> threads (resolving the calls is most of the work of
    /// the game's warm-up); the levels come out alike however many read them.
    /// </summary>
    public static IEnumerable<List<MethodBase>> Levels(IReadOnlyCollection<Assembly> own, IReadOnlyCollection<Assembly> unprecompiled, int readers)
    {
        var reading = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, readers) };
        var seen = new HashSet<MethodBase>();
        var wholeTypes = new HashSet<Type>();
        var frontier = new List<MethodBase>();
        foreach (var assembly in own)
        {
            foreach (var type in CodeWarmup.Types(assembly))
            {
                if (type.ContainsGenericParameters)
                    continue;
                frontier.AddRange(type.GetMethods(All).Where(m => !m.ContainsGenericParameters));
                frontier.AddRange(type.GetConstructors(All));
            }
        }
        // Unprecompiled code is followed however deep it goes (it is finite); generic library code a few calls deep.
        for (var depth = 0; frontier.Count > 0; depth++)
        {
            var next = new List<MethodBase>();
            var calls = new List<MethodBase>[frontier.Count];
            var callers = frontier;
            Parallel.For(0, callers.Count, reading, i => calls[i] = Callees(callers[i]));
            foreach (var callees in calls)
            {
                foreach (var callee in callees)
                {
                    if (callee.IsAbstract || callee.ContainsGenericParameters || callee.DeclaringType is not { IsArray: false } declaring)
                        continue;
                    var assembly = declaring.Assembly;
                    var whole = unprecompiled.Contains(assembly) || (declaring.IsConstructedGenericType && own.Contains(assembly));
                    // Near the game's own calls any library method is taken, further on only generic code: the
                    // library's own code is precompiled, apart from a few methods the runtime will not take
                    // precompiled on this processor.
                    var taken = whole
                        || (IsClosedGeneric(callee) && depth <= Depth)
                        || (depth <= LibraryDepth && !own.Contains(assembly));
                    if (!taken || !seen.Add(callee))
                        continue;
                    next.Add(callee);
                    if (!whole || !wholeTypes.Add(declaring))
                        continue;
                    foreach (var member in MembersOf(declaring))
                    {
                        if (seen.Add(member))
                            next.Add(member);
                    }
                }
            }
            if (next.Count > 0)
                yield return next;
            frontier = next;
        }
    }

    /// <summary>A type's methods and constructors, its type initializer included (compiled, not run).</summary>
    private static IEnumerable<MethodBase> MembersOf(Type type)
    {
        foreach (var method in type.GetMethods(All))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null)
                yield return method;
        }
        foreach (var constructor in type.GetConstructors(All))
            yield return constructor;
    }

    private static bool IsClosedGeneric(MethodBase method) =>
        method.IsGenericMethod || method.DeclaringType is { IsConstructedGenericType: true };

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
