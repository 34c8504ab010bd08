using System.Reflection;
using System.Runtime.CompilerServices;

namespace Burrowline.Desktop;

/// <summary>
/// Compiles the game's code, the engine's and the physics library's on spare cores while the game
/// loads, so that no frame of play stops to compile a method the first time it runs (the first block
/// broken, the first sale, the first stage entered). It only compiles: no code of the game runs, so no
/// state changes. Generic code is compiled where it is first used, with its type arguments.
/// </summary>
public sealed class CodeWarmup
{
    private readonly Task _work;

    private CodeWarmup(Task work) => _work = work;

    /// <summary>The assemblies whose methods are compiled: those that run every frame.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(Burrowline.Engine.EngineRuntime).Assembly,
        typeof(Vantrel.Burrowline.Content.GameContent).Assembly,
        typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
    ];

    /// <summary>Starts compiling on the thread pool, a few cores at a time, and returns at once: even the
    /// list of methods is gathered off the calling thread, which goes on loading.</summary>
    public static CodeWarmup Start(int workers) => new(Task.Run(() =>
    {
        var methods = MethodsOf(Assemblies);
        var parts = Math.Max(1, workers);
        var tasks = new Task[parts];
        for (var p = 0; p < parts; p++)
        {
            var part = p;
            tasks[p] = Task.Run(() =>
            {
                for (var i = part; i < methods.Count; i += parts)
                    Prepare(methods[i]);
            });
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

    private static Type[] Types(Assembly assembly)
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

    private static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException)
        {
            // A method the runtime will not compile ahead of its call is compiled when called.
        }
    }
}
