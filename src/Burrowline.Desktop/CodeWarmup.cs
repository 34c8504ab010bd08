using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Burrowline.Desktop;

/// <summary>
/// Compiles the game's code, the engine's and the physics library's on spare cores while the game
/// loads, so that no frame of play stops to compile a method the first time it runs (the first block
/// broken, the first sale, the first stage entered). It only compiles: no code of the game runs, so no
/// state changes. The library code and the generic code the game's code calls are compiled too, generic
/// code with the type arguments it is called with (<see cref="ReachedCode"/>); what neither reaches is
/// compiled where it is first used.
/// </summary>
public sealed class CodeWarmup
{
    private readonly Task _work;

    private CodeWarmup(Task work) => _work = work;

    /// <summary>The assemblies whose methods are all compiled: the game's, the engine's, the publisher's services (a break buzzes through them) and this one (hosts, drawing, report).</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(Burrowline.Engine.EngineRuntime).Assembly,
        typeof(Vantrel.Burrowline.Content.GameContent).Assembly,
        typeof(Burrowline.Publisher.StandInPublisher).Assembly,
        typeof(CodeWarmup).Assembly,
    ];

    /// <summary>Libraries without precompiled code of which only what the game reaches is compiled: the physics library.</summary>
    public static IReadOnlyList<Assembly> Libraries { get; } =
    [
        typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
    ];

    /// <summary>Starts compiling on <paramref name="workers"/> threads of their own and returns at once: even
    /// the list of methods is gathered off the calling thread, which goes on loading. Without a compiler at
    /// run time (<see cref="RuntimeCompiler"/>) there is nothing to do.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Guarded)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Guarded)]
    public static CodeWarmup Start(int workers)
    {
        if (!RuntimeCompiler.Present)
            return new(Task.CompletedTask);
        return new(Task.Run(() => Compile(workers)));
    }

    private const string Guarded = "Runs only with a compiler at run time; the one trimmed build, the native one, has none and leaves it out.";

    [RequiresUnreferencedCode(RuntimeCompiler.Only)]
    [RequiresDynamicCode(RuntimeCompiler.Only)]
    private static void Compile(int workers)
    {
        // The game's own methods go first; the code they reach follows one level of calls at a time, each
        // level compiling while the next is read from the IL.
        using var queue = new BlockingCollection<MethodBase>();
        var parts = Math.Max(1, workers);
        var tasks = new Task[parts];
        for (var p = 0; p < parts; p++)
        {
            tasks[p] = Task.Factory.StartNew(() =>
            {
                foreach (var method in queue.GetConsumingEnumerable())
                    Prepare(method);
            }, TaskCreationOptions.LongRunning);
        }
        foreach (var method in MethodsOf(Assemblies))
            queue.Add(method);
        foreach (var level in ReachedCode.Levels(Assemblies, Libraries, readers: parts))
        {
            foreach (var method in level)
                queue.Add(method);
        }
        queue.CompleteAdding();
        // The runtime's cache of type checks is shared by all threads: brought to full size here, off the game's.
        CastCacheWarmup.Fill([.. Assemblies, .. Libraries]);
        Task.WaitAll(tasks);
    }

    /// <summary>Waits until every method has been compiled.</summary>
    public void Wait() => _work.GetAwaiter().GetResult();

    /// <summary>The methods with a body of their own that can be compiled without type arguments.</summary>
    [RequiresUnreferencedCode(RuntimeCompiler.Only)]
    [RequiresDynamicCode(RuntimeCompiler.Only)]
    public static List<MethodBase> MethodsOf(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var methods = new List<MethodBase>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(all))
                {
                    if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null)
                        methods.Add(method);
                }
                // Type initializers are compiled, not run: they run when compiled code first touches the type.
                foreach (var constructor in type.GetConstructors(all))
                {
                    if (constructor.GetMethodBody() != null)
                        methods.Add(constructor);
                }
            }
        }
        return methods;
    }

    [RequiresUnreferencedCode(RuntimeCompiler.Only)]
    [RequiresDynamicCode(RuntimeCompiler.Only)]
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

    [RequiresUnreferencedCode(RuntimeCompiler.Only)]
    [RequiresDynamicCode(RuntimeCompiler.Only)]
    private static void Prepare(MethodBase method)
    {
        try
        {
            // Under tiered compilation a virtual method gets its entry point lazily, and until it has one
            // PrepareMethod passes over it; asking for its address first gives it one, so it is compiled here
            // and not on its first call in play (the first touch of the stick, the first block broken).
            var handle = method.MethodHandle;
            handle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(handle, ReachedCode.Instantiation(method));
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException)
        {
            // A method the runtime will not compile ahead of its call is compiled when called.
        }
    }
}
