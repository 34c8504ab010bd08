using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Burrowline.Desktop;

/// <summary>
/// Brings the runtime's cache of type checks to its full size while the game loads. The cache is shared
/// by every thread and doubles its table (up to about 100 KB) when a new pair of types finds its slots
/// taken; which check tips it over depends on what the loading threads happened to check first, so
/// without this the last doubling sometimes fell in a frame of play (a block broken, the interface's
/// layout, an object looked up). Checking more distinct pairs than the table before its last doubling
/// holds makes every doubling happen here; at full size the cache replaces entries instead of growing.
/// </summary>
[RequiresUnreferencedCode(RuntimeCompiler.Only)]
[RequiresDynamicCode(RuntimeCompiler.Only)]
public static class CastCacheWarmup
{
    /// <summary>Twice the entries of the full table: more distinct pairs than the table before its last doubling holds.</summary>
    public const int Pairs = 8192;

    /// <summary>Checks <see cref="Pairs"/> distinct pairs of the assemblies' types; returns how many it checked.</summary>
    public static int Fill(IEnumerable<Assembly> assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in CodeWarmup.Types(assembly))
            {
                if (!type.ContainsGenericParameters)
                    types.Add(type);
            }
        }
        var checkedPairs = 0;
        foreach (var target in types)
        {
            if (!target.IsInterface)
                continue;
            foreach (var source in types)
            {
                if (source == target)
                    continue;
                _ = target.IsAssignableFrom(source);
                if (++checkedPairs == Pairs)
                    return checkedPairs;
            }
        }
        return checkedPairs;
    }
}
