using System.Reflection;
using System.Runtime.CompilerServices;

namespace Burrowline.Desktop;

/// <summary>
/// Compiles the game's code, the engine's and the physics library's on spare cores while the game
/// loads, so that no frame of play stops to compile a method the first time it runs (the first block
/// broken, the first sale, the first stage entered). It only compiles: no code of the game runs, so no
/// state changes. Generic code is compiled with the type arguments the game's code calls it with
/// (<see cref="GenericCalls"/>); what neither reaches is compiled where it is first used.
/// </summary>
public sealed class CodeWarmup
{
    private readonly Task _work;

    private CodeWarmup(Task work) => _work = work;

    /// <summary>The assemblies whose methods are compiled: those that run every frame (this one's hosts and report included).</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(Burrowline.Engine.EngineRuntime).Assembly,
        typeof(Vantrel.Burrowline.Content.GameContent).Assembly,
        typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
        typeof(CodeWarmup).Assembly,
    ];

    /// <summary>Starts compiling on the thread pool, a few cores at a time, and returns at once: even the
    /// list of methods is gathered off the calling thread, which goes on loading.</summary>
    public static CodeWarmup Start(int workers) => new(Task.Run(() =>
    {
        var methods = MethodsOf(Assemblies);
        var parts = Math.Max(1, workers);
        var tasks = new List<Task>(2 * parts);
        for (var p = 0; p < parts; p++)
        {
            var part = p;
            tasks.Add(Task.Run(() =>
            {
                for (var i = part; i < methods.Count; i += parts)
                    Prepare(methods[i]);
            }));
        }
        // Reading the IL for generic calls takes a while: the plain methods compile meanwhile.
        var generic = GenericCalls.Of(Assemblies);
        for (var p = 0; p < parts; p++)
        {
            var part = p;
            tasks.Add(Task.Run(() =>
            {
                for (var i = part; i < generic.Count; i += parts)
                    Prepare(generic[i]);
            }));
        }
        return Task.WhenAll(tasks);
    }));

    /// <summary>Waits until every method has been compiled.</summary>
    public void Wait() => _work.GetAwaiter().GetResult();

    /// <summary>The methods with a body of their own that can be compiled without type arguments.</summary>
    public static List<RuntimeMethodHandle> MethodsOf(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(all))
                {
                    if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null)
                        methods.Add(method.MethodHandle);
                }
                foreach (var constructor in type.GetConstructors(all))
                {
                    // Type initializers run when compiled code first touches the type; they are not called here.
                    if (!constructor.IsStatic && constructor.GetMethodBody() != null)
                        methods.Add(constructor.MethodHandle);
                }
            }
        }
        return methods;
    }

    internal static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static void Prepare(MethodBase call)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(call.MethodHandle, GenericCalls.Instantiation(call));
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException)
        {
            // An instantiation the runtime will not compile ahead of its call is compiled when called.
        }
    }

    private static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            // Under tiered compilation a virtual method gets its entry point lazily, and until it has one
            // PrepareMethod passes over it; asking for its address first gives it one, so it is compiled here
            // and not on its first call in play (the first touch of the stick, the first block broken).
            method.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException)
        {
            // A method the runtime will not compile ahead of its call is compiled when called.
        }
    }
}
